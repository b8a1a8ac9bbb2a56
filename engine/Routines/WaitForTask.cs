using Quillmere.Engine.Time;

namespace Quillmere.Engine.Routines;

/// <summary>
/// Waits until a task has ended, however it ends, or until a limit of real seconds has passed. The
/// task's end reaches the routine through the main-thread queue, so the routine resumes on the main
/// thread and sees the task's result complete; nothing reads the task from another thread. Unlike
/// the time waits, this one belongs to its task: it is made for one task and may be yielded by every
/// routine that waits for that task.
/// </summary>
public sealed class WaitForTask : IWait
{
    private bool m_HasEnded;

    /// <param name="task">The task to wait for.</param>
    /// <param name="mainThread">The queue of the scene whose routines wait, <see cref="Scene.SceneTree.MainThread"/>.</param>
    /// <param name="limitSeconds">Real seconds after which the wait gives up on the task; none by default.</param>
    public WaitForTask(Task task, MainThreadQueue mainThread, float limitSeconds = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(mainThread);
        ArgumentOutOfRangeException.ThrowIfNegative(limitSeconds);
        Task = task;
        LimitSeconds = limitSeconds;
        mainThread.Complete(task, _ => m_HasEnded = true);
    }

    public Task Task { get; }

    public float LimitSeconds { get; }

    /// <summary>True once the task's end has come through the queue; false after the wait gave up at its limit.</summary>
    public bool HasEnded => m_HasEnded;

    public bool IsDone(FrameTime time, WaitStart since) => m_HasEnded || time.RealTimeSinceStartup >= since.RealTime + LimitSeconds;
}
