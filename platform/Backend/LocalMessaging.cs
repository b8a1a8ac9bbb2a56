namespace Quillmere.Platform.Backend;

/// <summary>Desktop stand-in: remembers the topics; no message is ever pushed to a desktop.</summary>
public sealed class LocalMessaging : IMessaging
{
    private readonly Lock m_Gate = new();
    private readonly HashSet<string> m_Topics = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Topics
    {
        get
        {
            lock (m_Gate)
            {
                return [.. m_Topics];
            }
        }
    }

    public void Subscribe(string topic)
    {
        lock (m_Gate)
        {
            m_Topics.Add(topic);
        }
    }

    public void Unsubscribe(string topic)
    {
        lock (m_Gate)
        {
            m_Topics.Remove(topic);
        }
    }
}
