namespace Quillmere.Platform.Analytics;

/// <summary>The social SDK as the game's events use it: started once, then told of app events and purchases.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK for the app id; <paramref name="completed"/> runs once it has started.</summary>
    void Initialize(string appId, Action completed);

    void ActivateApp();

    void LogAppEvent(string name, float? value, IReadOnlyDictionary<string, object> parameters);

    void LogPurchase(float amount, string currency, IReadOnlyDictionary<string, object> parameters);
}
