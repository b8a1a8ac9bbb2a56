using System.Collections;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Time;

namespace Quillmere.Engine.Routines;

/// <summary>Steps every running routine once per frame, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> m_Running = [];
    private readonly List<Routine> m_Started = [];
    private readonly FrameTime m_Time;

    public RoutineScheduler(FrameTime time) => m_Time = time;

    public int Count => m_Running.Count + m_Started.Count;

    /// <summary>Starts a routine and runs it at once up to its first wait, as engines do.</summary>
    internal Routine Start(Node owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (routine.Step(m_Time, resuming: false))
        {
            m_Started.Add(routine);
        }

        return routine;
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during this step wait for the next frame.</summary>
    internal void Step()
    {
        m_Running.AddRange(m_Started);
        m_Started.Clear();
        for (var i = 0; i < m_Running.Count; i++)
        {
            var routine = m_Running[i];
            if (!routine.IsDone && !routine.Owner.ActiveInHierarchy)
            {
                routine.Stop();
            }

            routine.Step(m_Time, resuming: true);
        }

        m_Running.RemoveAll(r => r.IsDone);
    }
}
