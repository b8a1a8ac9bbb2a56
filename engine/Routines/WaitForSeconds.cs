using Quillmere.Engine.Time;

namespace Quillmere.Engine.Routines;

/// <summary>Waits until the given seconds of game (scaled) time have passed.</summary>
public sealed class WaitForSeconds(float seconds) : IWait
{
    public float Seconds { get; } = seconds;

    public bool IsDone(FrameTime time, WaitStart since) => time.GameTime >= since.GameTime + Seconds;
}
