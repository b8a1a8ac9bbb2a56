using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere;
using Quillmere.Engine.Time;

/// <summary>
/// Reports active play to the server: once a second it checks the server clock, and when more than a
/// minute has passed since the last accepted report it sends the time, one report at a time.
/// </summary>
public class ActiveUserTracker : SingletonSceneObject<ActiveUserTracker>
{
    public const string kFUNCTION_UPDATE_ACTIVE_DT = "onUpdateActiveDT";

    /// <summary>A report goes out once more than this many milliseconds have passed since the last one.</summary>
    public const long kREPORT_AFTER_MS = 59_999;

    private float m_Tick;
    private bool m_IsNetworkConnect;

    /// <summary>A report is out.</summary>
    public bool IsNetworkConnect => m_IsNetworkConnect;

    protected override void OnUpdate(FrameTime time)
    {
        // Real time, so a paused or slowed story does not stretch the minute.
        m_Tick += time.UnscaledDelta;
        if (m_Tick < 1f)
        {
            return;
        }

        m_Tick -= 1f;
        Check();
    }

    private void Check()
    {
        var data = DataManager.Instance;
        if (m_IsNetworkConnect || data.ServerData == null || data.UserData is not { } user)
        {
            return;
        }

        var now = NetworkManager.Instance.GetCurrentTime();
        if (now - user.ACTIVE_DT > kREPORT_AFTER_MS)
        {
            Report(now);
        }
    }

    private void Report(long now)
    {
        m_IsNetworkConnect = true;
        var argument = new Dictionary<string, string>
        {
            ["UUID"] = BackendManager.Instance.GetUUID(),
            ["PACKET"] = now.ToString(CultureInfo.InvariantCulture),
        };
        NetworkManager.Instance.RequestFunction(kFUNCTION_UPDATE_ACTIVE_DT, argument, (answer, isError) =>
        {
            m_IsNetworkConnect = false;
            // A refusal is no acceptance: the next check may report again.
            var accepted = !isError && answer is JsonObject body && !body.ContainsKey("ERROR");
            if (accepted && DataManager.Instance.UserData is { } current)
            {
                current.ACTIVE_DT = now;
            }
        });
    }
}
