using Quillmere.Engine.Time;

namespace Quillmere.Engine.Routines;

/// <summary>Waits until a condition holds; it is asked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool IsDone(FrameTime time, WaitStart since) => condition();
}
