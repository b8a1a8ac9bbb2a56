/*
 * Checks that SceneTree.Current belongs to the async flow that built a HeadlessHost, and that a
 * scene's Services keep one object per type. The first test runs two flows at once and compares
 * each flow's current scene with its own host's; the second drives one store directly.
 */
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Tests.Scene;

public sealed class CurrentSceneTests
{
    [Fact]
    public async Task Each_flow_sees_the_scene_it_made_current_after_awaiting_and_in_the_tasks_it_starts_and_the_caller_sees_none()
    {
        // Holds both flows until both hosts exist; a current scene shared by all flows would then
        // fail the comparison in one of them.
        using var bothCurrent = new Barrier(2);

        async Task<bool> Drive()
        {
            using var host = new HeadlessHost(Path.GetTempPath());
            bothCurrent.SignalAndWait();
            await Task.Yield();
            var inStarted = await Task.Run(() => ReferenceEquals(SceneTree.Current, host.Scene));
            return inStarted && ReferenceEquals(SceneTree.Current, host.Scene);
        }

        var seen = await Task.WhenAll(Task.Run(Drive), Task.Run(Drive));

        Assert.Equal([true, true], seen);
        Assert.False(SceneTree.HasCurrent);
    }

    [Fact]
    public void A_scene_keeps_one_object_per_type_and_gives_them_up_the_last_built_first()
    {
        using var host = new HeadlessHost(Path.GetTempPath());
        var services = host.Scene.Services;
        var first = new List<int>();
        var second = new Queue<int>();

        Assert.Same(first, services.GetOrAdd(() => first));
        Assert.Same(first, services.GetOrAdd(() => new List<int>()));
        services.GetOrAdd(() => second);
        // Removal goes by identity: another empty queue leaves the stored one in place for
        // TakeNewest.
        Assert.False(services.Remove(new Queue<int>()));

        Assert.Equal([second, first, null], [services.TakeNewest(), services.TakeNewest(), services.TakeNewest()]);
    }
}
