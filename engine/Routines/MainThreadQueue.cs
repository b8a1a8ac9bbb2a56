using System.Collections.Concurrent;

namespace Quillmere.Engine.Routines;

/// <summary>
/// The one hand-off from other threads to the main thread: work finished elsewhere posts its
/// continuation here, and the scene runs what was posted once per frame, before its routines step
/// (<see cref="Scene.SceneTree.MainThread"/>).
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> m_Queue = new();
    private readonly object m_Gate = new();
    private int m_Outstanding;

    /// <summary>Continuations posted and not yet run.</summary>
    public int Count => m_Queue.Count;

    /// <summary>
    /// Tasks handed to <see cref="Complete"/> that have not ended yet: work the main thread will hear of.
    /// A manual clock can hold still while this is above zero and nothing is posted.
    /// </summary>
    public int Outstanding => Volatile.Read(ref m_Outstanding);

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        m_Queue.Enqueue(action);
        lock (m_Gate)
        {
            Monitor.PulseAll(m_Gate);
        }
    }

    /// <summary>
    /// Waits until something is posted, or the time has passed; true at once when something is waiting to
    /// run. A window's loop waits here between frames, so work handed over is run without waiting for the
    /// frame's pace.
    /// </summary>
    public bool WaitForPost(TimeSpan timeout)
    {
        lock (m_Gate)
        {
            return !m_Queue.IsEmpty || Monitor.Wait(m_Gate, timeout);
        }
    }

    /// <summary>When the task ends, however it ends, runs the continuation on the main thread.</summary>
    public void Complete<TTask>(TTask task, Action<TTask> onMainThread)
        where TTask : Task
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(onMainThread);
        Interlocked.Increment(ref m_Outstanding);
        task.ContinueWith(
            _ =>
            {
                Post(() => onMainThread(task));
                Interlocked.Decrement(ref m_Outstanding);
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>Runs what was queued before this call; what those actions post runs at the next drain.</summary>
    internal int Drain()
    {
        var count = m_Queue.Count;
        var ran = 0;
        while (ran < count && m_Queue.TryDequeue(out var action))
        {
            ran++;
            action();
        }

        return ran;
    }
}
