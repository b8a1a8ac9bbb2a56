using Quillmere.Engine.Time;
using Quillmere.Platform.Analytics;

namespace Quillmere;

/// <summary>
/// The social SDK: its start, app events sent at once or spaced out through a queue (one per
/// <see cref="kLOG_INTERVAL_SEC"/>), and purchases. Before the SDK has started, events are dropped.
/// </summary>
public class SocialManager : SingletonSceneObject<SocialManager>
{
    public const float kLOG_INTERVAL_SEC = 1.2f;

    private readonly Queue<SocialLogData> m_QueueOfLog = new();
    private string m_AppID = string.Empty;
    private float m_Tick;

    /// <summary>The SDK; the host's stand-in is set by the start-up, an in-memory one otherwise.</summary>
    public ISocialSdk Sdk { get; set; } = new LocalSocialSdk();

    public string AppID => m_AppID;

    public bool IsInitialized => Sdk.IsInitialized;

    /// <summary>Events waiting in the queue.</summary>
    public int QueuedCount => m_QueueOfLog.Count;

    /// <summary>Starts the SDK once for the app id, and reports the app's activation when it has started.</summary>
    public void Initialization(string appId)
    {
        m_AppID = appId ?? string.Empty;
        if (!Sdk.IsInitialized)
        {
            var sdk = Sdk;
            sdk.Initialize(m_AppID, sdk.ActivateApp);
        }
    }

    public void LogAppEvent(Enum name, float value, Dictionary<string, object> parameters, bool isImmediate) =>
        LogAppEvent(name?.ToString() ?? string.Empty, value, parameters, isImmediate);

    public void LogAppEvent(string name, float value, Dictionary<string, object> parameters, bool isImmediate)
    {
        if (!Sdk.IsInitialized)
        {
            return;
        }

        var data = new SocialLogData { NAME = name, VALUE = value, PARAMS = parameters ?? [] };
        if (isImmediate)
        {
            Send(data);
            return;
        }

        m_QueueOfLog.Enqueue(data);
    }

    public void LogPurchaseEvent(float price, string currency, Dictionary<string, object> parameters)
    {
        if (Sdk.IsInitialized)
        {
            Sdk.LogPurchase(price, currency, parameters ?? []);
        }
    }

    protected override void OnUpdate(FrameTime time)
    {
        base.OnUpdate(time);
        if (m_QueueOfLog.Count == 0)
        {
            return;
        }

        m_Tick += time.UnscaledDelta;
        if (m_Tick >= kLOG_INTERVAL_SEC)
        {
            m_Tick -= kLOG_INTERVAL_SEC;
            Send(m_QueueOfLog.Dequeue());
        }
    }

    private void Send(SocialLogData data) => Sdk.LogAppEvent(data.NAME, data.VALUE, data.PARAMS);
}
