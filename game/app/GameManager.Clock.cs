namespace Quillmere;

/// <summary>
/// The game clock: seconds since the last server time stamp. It is read off the real-time clock rather
/// than summed from frame times, so a stalled frame, a clamped delta or the frames that keep running
/// while the window is unfocused can never make it drift from the real time that passed.
/// </summary>
public partial class GameManager
{
    private float m_Tick;
    private float m_PauseTime;
    private double m_TickOrigin = double.NaN;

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

    private double RealNow() => (Tree ?? Engine.Scene.SceneTree.Current).Time.RealTimeSinceStartup;
}
