using Quillmere.Engine.Time;

namespace Quillmere.Engine.Routines;

/// <summary>Waits until the given seconds of game (scaled) time have passed.</summary>
public sealed class WaitForSeconds(float seconds) : IWait
{
    private double m_End;

    public float Seconds { get; } = seconds;

    public void Begin(FrameTime time) => m_End = time.GameTime + Seconds;

    public bool IsDone(FrameTime time) => time.GameTime >= m_End;
}
