using Quillmere.Engine.Time;

namespace Quillmere.Engine.Routines;

/// <summary>Waits until the given real seconds have passed, whatever the time scale.</summary>
public sealed class WaitForRealSeconds(float seconds) : IWait
{
    public float Seconds { get; } = seconds;

    public bool IsDone(FrameTime time, WaitStart since) => time.RealTimeSinceStartup >= since.RealTime + Seconds;
}
