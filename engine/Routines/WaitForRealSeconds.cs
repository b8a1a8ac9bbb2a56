using Quillmere.Engine.Time;

namespace Quillmere.Engine.Routines;

/// <summary>Waits until the given real seconds have passed, whatever the time scale.</summary>
public sealed class WaitForRealSeconds(float seconds) : IWait
{
    private double m_End;

    public float Seconds { get; } = seconds;

    public void Begin(FrameTime time) => m_End = time.RealTimeSinceStartup + Seconds;

    public bool IsDone(FrameTime time) => time.RealTimeSinceStartup >= m_End;
}
