namespace Quillmere;

/// <summary>
/// The game's clocks. The tick is seconds since the last server time stamp; it is read off the real-time
/// clock rather than summed from frame times, so a stalled frame, a clamped delta or the frames that keep
/// running while the window is unfocused can never make it drift from the real time that passed. Game
/// time (what routines, fixed steps and choice timers run on) can be held still, as a phone suspends the
/// game under a full-screen advert; the tick goes on, since the server's time does.
/// </summary>
public partial class GameManager
{
    private float m_Tick;
    private float m_PauseTime;
    private double m_TickOrigin = double.NaN;
    private int m_GameClockHolds;
    private float m_HeldTimeScale = 1f;

    /// <summary>True while something holds game time still.</summary>
    public bool IsGameClockPaused => m_GameClockHolds > 0;

    /// <summary>Holds game time still until every holder has let go (<see cref="ResumeGameClock"/>).</summary>
    public void PauseGameClock()
    {
        if (m_GameClockHolds++ == 0)
        {
            var time = SceneTime;
            m_HeldTimeScale = time.TimeScale;
            time.TimeScale = 0f;
        }
    }

    /// <summary>Lets go of one hold; game time runs again at its earlier scale when the last one goes.</summary>
    public void ResumeGameClock()
    {
        if (m_GameClockHolds == 0)
        {
            return;
        }

        if (--m_GameClockHolds == 0)
        {
            SceneTime.TimeScale = m_HeldTimeScale;
        }
    }

    public void ClearTick()
    {
        m_TickOrigin = RealNow();
        m_Tick = 0f;
    }

    public float GetTick()
    {
        AdvanceTick();
        return m_Tick;
    }

    /// <summary>Real seconds since start at which focus was last lost; 0 until then.</summary>
    public float PauseTime => m_PauseTime;

    private void AdvanceTick()
    {
        var now = RealNow();
        if (double.IsNaN(m_TickOrigin))
        {
            m_TickOrigin = now;
        }

        m_Tick = (float)(now - m_TickOrigin);
    }

    private void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            m_PauseTime = (float)RealNow();
        }

        AdvanceTick();
        m_OnApplicationFocusEvent?.Invoke(hasFocus);
    }

    private double RealNow() => SceneTime.RealTimeSinceStartup;

    private Engine.Time.FrameTime SceneTime => (Tree ?? Engine.Scene.SceneTree.Current).Time;
}
