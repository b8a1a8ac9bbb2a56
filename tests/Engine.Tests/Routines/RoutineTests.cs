/*
 * Runs routines on nodes of a headless host and steps its frames by hand to see when each part of
 * a routine runs. The iterators at the bottom write to m_Steps as they pass each point, so the
 * list shows both order and progress. Starting a routine runs it to its first yield, and later
 * parts need Step or RunFor.
 */
using System.Collections;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(Path.GetTempPath());
    private readonly Node m_Owner = new("owner");
    private readonly List<string> m_Steps = [];

    public RoutineTests() => m_Host.Scene.Root.AddChild(m_Owner);

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Runs_at_once_to_the_first_yield_then_one_step_per_frame()
    {
        m_Owner.StartRoutine(Frames());
        Assert.Equal(["a"], m_Steps);

        m_Host.Step();
        Assert.Equal(["a", "b"], m_Steps);
        m_Host.Step();
        Assert.Equal(["a", "b", "c"], m_Steps);
    }

    [Fact]
    public void Game_seconds_follow_the_time_scale_and_real_seconds_do_not()
    {
        m_Host.Scene.Time.TimeScale = 0.5f;
        var game = m_Owner.StartRoutine(Wait(new WaitForSeconds(1f)));
        var real = m_Owner.StartRoutine(Wait(new WaitForRealSeconds(1f)));

        // The counts fit frames of 1/60 s: 61 of them pass one real second, with a frame to spare,
        // while the game clock at half speed has gained about 0.5 s. Sixty more bring it past 1 s.
        m_Host.Step(61);
        Assert.True(real.IsDone);
        Assert.False(game.IsDone);

        m_Host.Step(60);
        Assert.True(game.IsDone);
    }

    [Fact]
    public void One_cached_wait_serves_routines_that_yield_it_at_different_times()
    {
        // The waiting time must be kept for each routine and not in the shared object. The first
        // routine is due at 1.0 s and the second, started at 0.5, at 1.5; the checks fall at 1.05
        // and 1.55.
        var wait = new WaitForSeconds(1f);
        var first = m_Owner.StartRoutine(Wait(wait));
        m_Host.RunFor(0.5f);
        var second = m_Owner.StartRoutine(Wait(wait));

        m_Host.RunFor(0.55f);
        Assert.True(first.IsDone);
        Assert.False(second.IsDone);
        m_Host.RunFor(0.5f);
        Assert.True(second.IsDone);
    }

    [Fact]
    public void Nested_routines_and_conditions_resume_the_outer_routine()
    {
        var open = false;
        m_Owner.StartRoutine(Outer(() => open));
        // Inner needs two frames for its two yields. Outer then reaches WaitUntil and stays there,
        // as the condition is still false.
        m_Host.Step(3);
        Assert.Equal(["outer", "inner", "inner-done"], m_Steps);

        open = true;
        m_Host.Step(2);
        Assert.Equal(["outer", "inner", "inner-done", "opened"], m_Steps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hiding_or_destroying_the_owner_stops_without_the_remaining_steps(bool destroy)
    {
        var child = new Node("child");
        m_Owner.AddChild(child);
        // Starting already adds "a". The routine belongs to the child while the test hides or
        // destroys its parent, so stopping has to reach down the tree.
        var routine = child.StartRoutine(Frames());

        if (destroy)
        {
            m_Owner.Destroy();
        }
        else
        {
            m_Owner.SetActive(false);
        }

        m_Host.Step(5);
        Assert.True(routine.IsStopped);
        Assert.Equal(["a"], m_Steps);

        if (!destroy)
        {
            // Showing the owner again must not revive a routine that was stopped by hiding it.
            m_Owner.SetActive(true);
            m_Host.Step(5);
            Assert.Equal(["a"], m_Steps);
        }
    }

    [Fact]
    public void A_failing_step_stops_only_its_routine()
    {
        var bad = m_Owner.StartRoutine(Failing());
        // Runs beside the failing routine, and its three steps must all arrive despite the
        // exception.
        var good = m_Owner.StartRoutine(Frames());

        m_Host.Step(3);

        Assert.True(bad.IsStopped);
        Assert.True(good.IsDone);
        Assert.Equal(["a", "b", "c"], m_Steps);
    }

    private IEnumerator Frames()
    {
        m_Steps.Add("a");
        yield return null;
        m_Steps.Add("b");
        yield return null;
        m_Steps.Add("c");
    }

    private static IEnumerator Wait(IWait wait)
    {
        yield return wait;
    }

    private IEnumerator Outer(Func<bool> condition)
    {
        m_Steps.Add("outer");
        // The bare iterator is yielded without StartRoutine, so the runner itself must run it to
        // its end before going on here.
        yield return Inner();
        yield return new WaitUntil(condition);
        m_Steps.Add("opened");
    }

    private IEnumerator Inner()
    {
        yield return null;
        m_Steps.Add("inner");
        yield return null;
        m_Steps.Add("inner-done");
    }

    private static IEnumerator Failing()
    {
        // Yielding first makes the exception come out of a frame step and not out of StartRoutine.
        yield return null;
        throw new InvalidOperationException("broken step");
    }
}
