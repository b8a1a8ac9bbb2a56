/*
 * Checks that the game's managers and static events belong to one scene and go away with it. One
 * test runs two scenes in parallel tasks and compares their managers and event counts; the other
 * builds all managers, listens to all public static events, tears down and looks for survivors
 * through weak references. Managers and events are found by reflection over the game's assembly,
 * so a newly added one is covered without a change here.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Scene;
using Quillmere.Game.Tests.Data;

namespace Quillmere.Game.Tests.App;

public sealed class AppManagersTests
{
    /// <summary>Every manager class of the game, of both kinds.</summary>
    private static IEnumerable<Type> ManagerTypes =>
        typeof(GameManager).Assembly.GetTypes().Where(t => !t.IsAbstract && !t.ContainsGenericParameters && IsManager(t));

    /// <summary>Every class-wide event of the game.</summary>
    private static IEnumerable<EventInfo> ClassWideEvents =>
        typeof(GameManager).Assembly.GetTypes()
            .SelectMany(t => t.GetEvents(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly));

    [Fact]
    public async Task Two_scenes_running_at_once_each_have_their_own_managers_and_listeners()
    {
        // The first barrier holds both runs until each has its managers and listener; the second
        // keeps both fixtures alive until each has merged. Without them one run could finish
        // before the other began, and sharing would go unseen.
        using var bothBuilt = new Barrier(2);
        using var bothRaised = new Barrier(2);

        (bool InOwnScene, GameManager Game, PopupManager Popups, int Announced) Run()
        {
            using var fixture = new DataFixture();
            fixture.SignIn("""{"MAIL":{}}""");
            var announced = 0;
            // Subscribed after SignIn, so the mail in the sign-in data is not counted.
            DataManager.OnMailChanged += () => announced++;
            var game = GameManager.Instance;
            var popups = PopupManager.Instance;
            bothBuilt.SignalAndWait();
            fixture.Merge("""{"MAIL":{}}""");
            bothRaised.SignalAndWait();
            return (ReferenceEquals(game.Tree, fixture.Host.Scene), game, popups, announced);
        }

        var runs = await Task.WhenAll(Task.Run(Run), Task.Run(Run));

        Assert.All(runs, r => Assert.True(r.InOwnScene));
        Assert.NotSame(runs[0].Game, runs[1].Game);
        Assert.NotSame(runs[0].Popups, runs[1].Popups);
        // Each run merges mail once. If the event were shared, a listener would also hear the
        // other run's merge and could reach 2.
        Assert.Equal([1, 1], runs.Select(r => r.Announced));
        // Scenes made current inside the tasks must not become current for the test's own flow.
        Assert.False(SceneTree.HasCurrent);
    }

    [Fact]
    public void After_the_teardown_no_manager_of_the_scene_is_reachable_and_no_class_wide_event_keeps_a_listener()
    {
        var root = Directory.CreateTempSubdirectory("quillmere-teardown-").FullName;
        using var host = new HeadlessHost(root);
        // The building happens in a separate method that is not inlined, because references left
        // in this method's frame could keep managers alive through the collections below.
        var held = BuildEverythingAndListen(host.Scene);
        Assert.NotEmpty(held);

        AppManagers.DisposeAll();
        host.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes what became unreachable once finalizers had run.
        GC.Collect();

        Assert.Equal(0, host.Scene.Services.Count);
        // Comparing names with an empty list makes a failure print which managers are left. The
        // host is still open here, so a live scene must not be holding them either.
        Assert.Equal([], ManagerTypes.Where(HasInstance).Select(t => t.Name));
        Assert.Equal([], held.Where(w => w.IsAlive).Select(w => w.Target!.ToString()));
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The scene as the app builds it with every manager up and a listener on every class-wide event; answers
    /// weak references to all of them, so nothing here keeps them alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> BuildEverythingAndListen(SceneTree scene)
    {
        SceneFrame.Build(scene);
        // ToList makes the managers now and once; a lazy query would ask for the instances again
        // whenever it was enumerated.
        var held = ManagerTypes.Select(t => new WeakReference(InstanceOf(t))).ToList();
        foreach (var classWide in ClassWideEvents)
        {
            var listener = new Listener(classWide.DeclaringType!.Name + "." + classWide.Name);
            classWide.AddEventHandler(null, listener.HandlerFor(classWide.EventHandlerType!));
            // Only the event's delegate refers to the listener after this method returns, so a
            // listener still alive after the collection means its event was not cleared.
            held.Add(new WeakReference(listener));
        }

        return held;
    }

    private static bool IsManager(Type type)
    {
        // Compares generic definitions because a base such as SingletonObject<X> is a closed type
        // and would not equal the open one. Walking the whole chain also finds managers that
        // derive indirectly.
        for (var t = type.BaseType; t != null; t = t.BaseType)
        {
            if (t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(SingletonSceneObject<>) || t.GetGenericTypeDefinition() == typeof(SingletonObject<>)))
            {
                return true;
            }
        }

        return false;
    }

    private static object InstanceOf(Type manager) => Static(manager, "Instance");

    private static bool HasInstance(Type manager) => (bool)Static(manager, "HasInstance");

    /// <summary>
    /// The properties are declared on a generic base, and reflection returns inherited static
    /// members only with FlattenHierarchy.
    /// </summary>
    private static object Static(Type manager, string property) =>
        manager.GetProperty(property, BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)!.GetValue(null)!;

    /// <summary>A listener that does nothing, named after the event it listens to.</summary>
    private sealed class Listener(string name)
    {
        public void Hear()
        {
        }

        public Delegate HandlerFor(Type handler)
        {
            // Builds a delegate of the event's own type that takes its parameters, ignores them
            // and calls Hear. For a handler with one SLayer argument this is like x =>
            // this.Hear(). The constant holds this listener, which ties its lifetime to the
            // delegate's.
            ParameterExpression[] parameters = [.. handler.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType))];
            return Expression.Lambda(handler, Expression.Call(Expression.Constant(this), nameof(Hear), null), parameters).Compile();
        }

        public override string ToString() => name;
    }
}
