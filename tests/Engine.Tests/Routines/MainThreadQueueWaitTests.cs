/*
 * Checks that WaitForPost returns true as soon as work is queued, before or during the wait, and
 * false once its time runs out.
 */
using Quillmere.Engine.Routines;

namespace Quillmere.Engine.Tests.Routines;

public sealed class MainThreadQueueWaitTests
{
    [Fact]
    public void A_wait_ends_at_once_when_work_is_waiting_and_runs_out_its_time_when_none_is()
    {
        var queue = new MainThreadQueue();

        Assert.False(queue.WaitForPost(TimeSpan.Zero));
        queue.Post(() => { });
        // A day is far longer than a test may take, so returning at all shows that the queued work
        // ended the wait.
        Assert.True(queue.WaitForPost(TimeSpan.FromDays(1)));
    }

    [Fact]
    public async Task A_post_from_another_thread_ends_a_wait_under_way()
    {
        var queue = new MainThreadQueue();
        using var waiting = new ManualResetEventSlim();
        var poster = Task.Run(() =>
        {
            waiting.Wait();
            queue.Post(() => { });
        });

        // The post may land just before or during the wait; either must end it.
        waiting.Set();
        Assert.True(queue.WaitForPost(TimeSpan.FromDays(1)));
        await poster;
    }
}
