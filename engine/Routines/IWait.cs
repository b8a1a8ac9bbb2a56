using Quillmere.Engine.Time;

namespace Quillmere.Engine.Routines;

/// <summary>
/// A step a routine yields to pause until <see cref="IsDone"/> answers true. A wait keeps no state of its
/// own, so one wait object can be cached and yielded by several routines at once.
/// </summary>
public interface IWait
{
    /// <summary>Checked once per frame after the frame it was yielded in.</summary>
    /// <param name="time">The current frame's times.</param>
    /// <param name="since">The times of the moment the routine yielded this wait.</param>
    bool IsDone(FrameTime time, WaitStart since);
}
