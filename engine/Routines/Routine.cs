using System.Collections;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Time;

namespace Quillmere.Engine.Routines;

/// <summary>
/// A resumable routine: an <see cref="IEnumerator"/> whose yields are <c>null</c> (next frame),
/// an <see cref="IWait"/>, a nested <see cref="IEnumerator"/> (run to its end first) or another
/// <see cref="Routine"/> (wait for it to finish).
/// </summary>
public sealed class Routine : IWait
{
    private readonly Stack<IEnumerator> m_Stack = new();
    private IWait? m_Wait;
    private WaitStart m_WaitStart;

    internal Routine(Node owner, IEnumerator body)
    {
        Owner = owner;
        m_Stack.Push(body);
    }

    public Node Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when it was stopped before its end.</summary>
    public bool IsStopped { get; private set; }

    /// <summary>Stops without running any remaining step.</summary>
    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsStopped = true;
        Finish();
    }

    bool IWait.IsDone(FrameTime time, WaitStart since) => IsDone;

    /// <summary>Runs steps until the routine waits or ends. Returns false once it is done.</summary>
    internal bool Step(FrameTime time, bool resuming)
    {
        if (IsDone)
        {
            return false;
        }

        if (resuming && m_Wait != null)
        {
            if (!m_Wait.IsDone(time, m_WaitStart))
            {
                return true;
            }

            m_Wait = null;
        }

        while (!IsDone && m_Stack.Count > 0)
        {
            var top = m_Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error(LogCategory.Engine, $"Routine of {Owner.Name} failed: {e}");
                IsStopped = true;
                Finish();
                return false;
            }

            if (IsDone)
            {
                return false;
            }

            if (!more)
            {
                m_Stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return true;
                case Routine other when ReferenceEquals(other, this):
                    throw new InvalidOperationException($"A routine of {Owner.Name} waits for itself.");
                case IWait wait:
                    m_Wait = wait;
                    m_WaitStart = new WaitStart(time.GameTime, time.RealTimeSinceStartup);
                    return true;
                case IEnumerator nested:
                    m_Stack.Push(nested);
                    continue;
                default:
                    return true;
            }
        }

        Finish();
        return false;
    }

    private void Finish()
    {
        IsDone = true;
        m_Stack.Clear();
        m_Wait = null;
    }
}
