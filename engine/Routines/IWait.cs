using Quillmere.Engine.Time;

namespace Quillmere.Engine.Routines;

/// <summary>
/// A step a routine yields to pause until <see cref="IsDone"/> answers true. The time and condition
/// waits keep no state of their own, so one wait object can be cached and yielded by several routines
/// at once; a wait for a task or a routine follows that one task or routine.
/// </summary>
public interface IWait
{
    /// <summary>Checked once per frame after the frame it was yielded in.</summary>
    /// <param name="time">The current frame's times.</param>
    /// <param name="since">The times of the moment the routine yielded this wait.</param>
    bool IsDone(FrameTime time, WaitStart since);
}
