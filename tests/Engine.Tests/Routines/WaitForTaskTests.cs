/*
 * Checks how a routine waits for a .NET task: the end of the task reaches the scene through its
 * main thread queue, and the routine goes on in the next frame. Each test builds on a headless
 * host whose frames it steps by hand, so it can look at the state between the end of the task and
 * that frame. A time limit and the order of queue and routines within a frame are tested too.
 */
using System.Collections;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Tests.Routines;

public sealed class WaitForTaskTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(Path.GetTempPath());
    private readonly Node m_Owner = new("owner");

    public WaitForTaskTests() => m_Host.Scene.Root.AddChild(m_Owner);

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_task_ended_on_another_thread_resumes_its_routine_on_the_main_thread_in_the_next_frame()
    {
        var answer = new TaskCompletionSource<int>();
        var mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        var wait = new WaitForTask(answer.Task, m_Host.Scene.MainThread);
        var routine = m_Owner.StartRoutine(Resume(wait, () => resumedOn = Environment.CurrentManagedThreadId));
        m_Host.Step(3);
        var beforeEnd = routine.IsDone;

        var worker = new Thread(() => answer.SetResult(7));
        worker.Start();
        worker.Join();
        // Join shows only that the result is set; the notice to the queue may come a little later
        // from another thread, so the test waits for it to arrive.
        Assert.True(SpinWait.SpinUntil(() => m_Host.Scene.MainThread.Count > 0, TimeSpan.FromSeconds(10)));
        // The notice is queued but no frame has run, so the routine must still be waiting.
        var beforeFrame = routine.IsDone;
        m_Host.Step();

        Assert.Equal((false, false), (beforeEnd, beforeFrame));
        Assert.True(routine.IsDone);
        Assert.True(wait.HasEnded);
        Assert.Equal(mainThread, resumedOn);
    }

    [Fact]
    public void A_task_that_does_not_end_within_the_limit_of_real_seconds_resumes_its_routine_without_having_ended()
    {
        var never = new TaskCompletionSource();
        var wait = new WaitForTask(never.Task, m_Host.Scene.MainThread, limitSeconds: 2f);
        // Game time stands still, so the limit can run out only if it counts real seconds.
        m_Host.Scene.Time.TimeScale = 0f;
        var routine = m_Owner.StartRoutine(Resume(wait, () => { }));

        // 1.9 s is just short of the limit of 2, and 0.2 more passes it.
        m_Host.RunFor(1.9f);
        var beforeLimit = routine.IsDone;
        m_Host.RunFor(0.2f);

        Assert.False(beforeLimit);
        Assert.True(routine.IsDone);
        // This tells a caller whether the task ended or the limit ran out, since the routine
        // resumes either way.
        Assert.False(wait.HasEnded);
    }

    [Fact]
    public void What_the_main_thread_queue_holds_runs_before_the_routines_of_the_same_frame()
    {
        var order = new List<string>();
        m_Owner.StartRoutine(EveryFrame(() => order.Add("routine")));

        // Posted after the routine was started, yet it must run first.
        m_Host.Scene.MainThread.Post(() => order.Add("posted"));
        m_Host.Step();

        Assert.Equal(["posted", "routine"], order);
        Assert.Equal(0, m_Host.Scene.MainThread.Count);
    }

    private static IEnumerator Resume(IWait wait, Action resumed)
    {
        yield return wait;
        resumed();
    }

    private static IEnumerator EveryFrame(Action step)
    {
        while (true)
        {
            // Yielding before the first step keeps StartRoutine from adding an entry of its own,
            // so the list holds only what the frame did.
            yield return null;
            step();
        }
    }
}
