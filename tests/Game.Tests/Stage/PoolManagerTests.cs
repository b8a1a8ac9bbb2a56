/*
 * Checks the life of pooled objects: created hidden under the pool manager, popped to a parent,
 * pushed back and finally cleared. The pools are keyed by type and live in a singleton, which the
 * stage fixture prepares for each test. A private node type and a counting factory let the tests
 * tell a reused object from a new one.
 */
using System.Numerics;
using Quillmere.Engine.Scene;

namespace Quillmere.Game.Tests.Stage;

public sealed class PoolManagerTests : IDisposable
{
    private readonly StageFixture m_Stage = new();
    private int m_Made;

    private sealed class Flyer : SObject
    {
    }

    private static PoolManager Pools => PoolManager.Instance;

    public void Dispose() => m_Stage.Dispose();

    /// <summary>
    /// The counter gives both the number built and the name, so Flyer0 is the first object made.
    /// </summary>
    private Node MakeFlyer() => new Flyer { Name = "Flyer" + m_Made++ };

    /// <summary>
    /// The second Create finds a pool for the type and builds nothing, hence 2 and not 7. The third
    /// pop empties past the stock and builds Flyer2. Objects come back in the order they were
    /// pushed, second before first.
    /// </summary>
    [Fact]
    public void Pops_reuse_the_oldest_and_an_empty_pool_grows_by_one()
    {
        Pools.Create<Flyer>(MakeFlyer, 2);
        Pools.Create<Flyer>(MakeFlyer, 5);
        Assert.Equal(2, m_Made);

        var first = Pools.Pop<Flyer>()!;
        var second = Pools.Pop<Flyer>()!;
        var third = Pools.Pop<Flyer>()!;
        Assert.Equal(["Flyer0", "Flyer1", "Flyer2"], new[] { first.Name, second.Name, third.Name });

        Pools.Push(second, first);
        Assert.Same(second, Pools.Pop<Flyer>());
        Assert.Same(first, Pools.Pop<Flyer>());
        Assert.Equal(3, m_Made);
    }

    /// <summary>
    /// The transform is dirtied before the push and read after the next pop. That pop names no
    /// parent, so the object goes under the UI root and not back to its earlier parent.
    /// </summary>
    [Fact]
    public void A_popped_object_is_hidden_under_its_parent_with_its_transform_reset()
    {
        var parent = new Node("Parent");
        m_Stage.UIRoot.AddChild(parent);
        Pools.Create<Flyer>(MakeFlyer, 1);
        var flyer = Pools.Pop<Flyer>(parent)!;
        flyer.Show();
        flyer.LocalPosition = new Vector3(5f, 6f, 0f);
        flyer.LocalScale = new Vector3(2f, 2f, 1f);
        flyer.RotationZ = 30f;

        Pools.Push(flyer);
        Assert.False(flyer.ActiveSelf);
        Assert.Same(Pools, flyer.Parent);

        var again = Pools.Pop<Flyer>()!;
        Assert.Same(flyer, again);
        Assert.Same(m_Stage.UIRoot, again.Parent);
        Assert.False(again.ActiveSelf);
        Assert.Equal((Vector3.Zero, Vector3.One, 0f), (again.LocalPosition, again.LocalScale, again.RotationZ));
    }

    /// <summary>
    /// Neither call creates a pool as a side effect, and the object stays visible in place.
    /// </summary>
    [Fact]
    public void Without_a_pool_pop_answers_null_and_push_leaves_the_object_where_it_is()
    {
        var flyer = new Flyer();
        m_Stage.UIRoot.AddChild(flyer);

        Pools.Push(flyer);

        Assert.Null(Pools.Pop<Flyer>());
        Assert.False(Pools.HasKey<Flyer>());
        Assert.Same(m_Stage.UIRoot, flyer.Parent);
        Assert.True(flyer.ActiveSelf);
    }

    /// <summary>
    /// An unregistered path logs a line and leaves no object to pop. The waiting list must be taken
    /// before Clear; it holds one flyer because the other was popped out from under the manager.
    /// </summary>
    [Fact]
    public void Pools_from_view_paths_and_clearing_destroys_what_waits()
    {
        m_Stage.Host.Scene.Views.Register("Prefabs/UI/Test/Flyer", MakeFlyer);
        Pools.Create<Flyer>("Prefabs/UI/Test/Flyer", 2);
        Pools.Create<UITouchEffect>("Prefabs/UI/Missing", 1);
        var popped = Pools.Pop<Flyer>()!;

        Assert.Null(Pools.Pop<UITouchEffect>());
        Assert.Single(m_Stage.Data.LogLines.Lines, l => l.Message.Contains("Prefabs/UI/Missing"));

        List<Flyer> waiting = [];
        Pools.FindAllByType(waiting);
        Pools.Clear<Flyer>();
        m_Stage.Quarter();

        Assert.False(Pools.HasKey<Flyer>());
        Assert.True(waiting.Single().IsDestroyed);
        Assert.False(popped.IsDestroyed);
    }
}
