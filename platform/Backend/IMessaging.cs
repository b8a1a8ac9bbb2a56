namespace Quillmere.Platform.Backend;

/// <summary>The backend service's push messaging: topics the device receives messages for.</summary>
public interface IMessaging
{
    void Subscribe(string topic);

    void Unsubscribe(string topic);
}
