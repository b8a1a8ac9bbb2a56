using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Quillmere.Bench.UI;

/// <summary>
/// A thread of its own that runs the actions handed to it, one at a time, while the caller waits; an
/// action's exception is thrown again on the caller's thread. The thread lives as long as the process.
/// </summary>
internal sealed class WindowThread
{
    private readonly BlockingCollection<Action> m_Work = [];
    private readonly ManualResetEventSlim m_Done = new();
    private readonly Lock m_Caller = new();
    private readonly Thread m_Thread;
    private ExceptionDispatchInfo? m_Error;

    public WindowThread(string name)
    {
        m_Thread = new Thread(Loop) { IsBackground = true, Name = name };
        m_Thread.Start();
    }

    /// <summary>Runs the action on this thread and waits for it; called on this thread, it runs at once.</summary>
    public void Run(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Thread.CurrentThread == m_Thread)
        {
            action();
            return;
        }

        lock (m_Caller)
        {
            m_Done.Reset();
            m_Work.Add(action);
            m_Done.Wait();
            var error = m_Error;
            m_Error = null;
            error?.Throw();
        }
    }

    private void Loop()
    {
        foreach (var action in m_Work.GetConsumingEnumerable())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                m_Error = ExceptionDispatchInfo.Capture(e);
            }

            m_Done.Set();
        }
    }
}
