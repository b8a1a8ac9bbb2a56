/*
 * Exercises the node tree through a headless host: transforms, parenting, activity, deferred
 * destruction, redraw requests and touch routing. Changes are made directly on nodes, and
 * Host.Step then runs the frames in which queued input and destruction take effect. The touch
 * tests use Box, a node that registers itself as a touch target and logs the callbacks it gets.
 * The host is built for each test and disposed after it, so no scene carries over.
 */
using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Input;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Tests.Scene;

public sealed class NodeTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(Path.GetTempPath());

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void World_transform_composes_scale_rotation_flip_and_position()
    {
        var parent = new Node { LocalPosition = new Vector3(100, 50, 0), LocalScale = new Vector3(2, 2, 1) };
        var child = new Node { LocalPosition = new Vector3(10, 0, 0), RotationZ = 90 };
        parent.AddChild(child);

        // The child turns (5, 0) into (0, 5) and shifts it to (10, 5); the parent doubles that to
        // (20, 10) and adds (100, 50), giving (120, 60).
        var tip = Vector2.Transform(new Vector2(5, 0), child.WorldMatrix);
        Assert.Equal(120f, tip.X, 3);
        Assert.Equal(60f, tip.Y, 3);

        child.RotationZ = 0;
        // Half a turn about Y mirrors x: -5 + 10 = 5, doubled and moved by 100 is 110.
        child.RotationY = 180;
        var mirrored = Vector2.Transform(new Vector2(5, 0), child.WorldMatrix);
        Assert.Equal(110f, mirrored.X, 3);

        // Setting the world position goes back through the parent: (0 - 100) / 2 = -50 and (0 -
        // 50) / 2 = -25.
        child.WorldPosition = new Vector2(0, 0);
        Assert.Equal(new Vector3(-50, -25, 0), child.LocalPosition);
    }

    [Fact]
    public void Active_in_hierarchy_follows_every_parent()
    {
        var a = new Node();
        var b = new Node();
        a.AddChild(b);
        m_Host.Scene.Root.AddChild(a);

        a.SetActive(false);
        Assert.True(b.ActiveSelf);
        Assert.False(b.ActiveInHierarchy);
        a.SetActive(true);
        Assert.True(b.ActiveInHierarchy);
    }

    [Fact]
    public void A_node_moved_away_and_back_takes_its_old_place_among_its_siblings()
    {
        var parent = new Node();
        var other = new Node();
        Node[] children = [new("A"), new("B"), new("C")];
        foreach (var child in children)
        {
            parent.AddChild(child);
        }

        // The index has to be read before the move, because SetParent appends to the end of the
        // new parent's children and the old place is lost.
        var index = children[1].SiblingIndex;
        children[1].SetParent(other);
        children[1].SetParent(parent);
        // A node without a parent has no place among siblings and reports -1.
        Assert.Equal(-1, other.SiblingIndex);
        Assert.Equal(["A", "C", "B"], parent.Children.Select(c => c.Name));

        children[1].SetSiblingIndex(index);
        Assert.Equal(["A", "B", "C"], parent.Children.Select(c => c.Name));
        // An index past the end is taken as the last place, not refused.
        children[1].SetSiblingIndex(99);
        Assert.Equal(["A", "C", "B"], parent.Children.Select(c => c.Name));
    }

    [Fact]
    public void Deferred_destroy_waits_for_the_end_of_the_frame_and_takes_the_subtree()
    {
        var a = new Node { Tag = "UIRoot" };
        var b = new Node();
        a.AddChild(b);
        m_Host.Scene.Root.AddChild(a);

        // Destroy only marks the node for the end of the frame; until the step runs, it can still
        // be found by its tag.
        a.Destroy();
        Assert.False(a.IsDestroyed);
        Assert.Same(a, m_Host.Scene.FindByTag("UIRoot"));

        m_Host.Step();
        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
        Assert.Null(m_Host.Scene.FindByTag("UIRoot"));
    }

    [Fact]
    public void Moving_or_hiding_a_node_asks_for_the_next_frame_to_be_drawn()
    {
        var node = new Node();
        m_Host.Scene.Root.AddChild(node);
        // Adding the node asks for a redraw itself, so a frame is run first to clear that request.
        m_Host.Step();
        Assert.False(m_Host.Scene.NeedsRedraw);

        node.LocalPosition = new Vector3(5, 0, 0);
        Assert.True(m_Host.Scene.NeedsRedraw);
        m_Host.Step();

        node.SetActive(false);
        Assert.True(m_Host.Scene.NeedsRedraw);
    }

    [Fact]
    public void A_node_cannot_be_moved_under_its_own_child()
    {
        var a = new Node();
        var b = new Node();
        a.AddChild(b);

        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Touches_reach_the_topmost_target_by_panel_depth_then_depth()
    {
        // The greater depth of 50 must not win here: panel depth is compared first, and depth only
        // matters between equal panels.
        var low = new Box(panelDepth: 1, depth: 50);
        var high = new Box(panelDepth: 2, depth: 0);
        var hidden = new Box(panelDepth: 9, depth: 0);
        m_Host.Scene.Root.AddChild(high);
        m_Host.Scene.Root.AddChild(low);
        m_Host.Scene.Root.AddChild(hidden);
        hidden.SetActive(false);

        m_Host.Input.Tap(new Vector2(10, 10));
        // One frame for the press and one for the release of the tap.
        m_Host.Step(2);

        Assert.Equal(["began", "ended-over"], high.Events);
        Assert.Empty(low.Events);
        Assert.Same(high, m_Host.Scene.HitTest(new Vector2(10, 10)));
        Assert.Null(m_Host.Scene.HitTest(new Vector2(500, 10)));
    }

    [Fact]
    public void A_touch_released_elsewhere_ends_outside_its_target()
    {
        var box = new Box(panelDepth: 1, depth: 0);
        m_Host.Scene.Root.AddChild(box);

        // The box reaches 100 from the origin, so x = 300 is outside it. The target that took the
        // press still gets the move and the end, with over set to false.
        m_Host.Input.Press(new Vector2(0, 0));
        m_Host.Input.Move(new Vector2(300, 0));
        m_Host.Input.Release(new Vector2(300, 0));
        m_Host.Step(3);

        Assert.Equal(["began", "moved", "ended-outside"], box.Events);
    }

    private sealed class Box : Node
    {
        private readonly DrawKey m_Key;

        public Box(int panelDepth, int depth)
        {
            m_Key = new DrawKey(panelDepth, depth);
            IsTouchable = true;
        }

        public List<string> Events { get; } = [];

        public override bool HitTest(Vector2 point) => new RectF(-100, -100, 200, 200).Contains(point);

        /// <summary>
        /// Entering the draw list as a target is what gives the box its place in the touch order,
        /// under the key built in the constructor.
        /// </summary>
        protected override void CollectDraw(DrawList list) => list.AddTarget(m_Key, this);

        protected override void OnTouchBegan(Touch touch) => Events.Add("began");

        protected override void OnTouchMoved(Touch touch) => Events.Add("moved");

        protected override void OnTouchEnded(Touch touch, bool over) => Events.Add(over ? "ended-over" : "ended-outside");
    }
}
