using System.Collections;
using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Input;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Time;

namespace Quillmere.Engine.Scene;

/// <summary>
/// An object of the scene tree: a name, a tag, an active flag, a parent and children, and a local
/// transform in design units (y up, z rotation anticlockwise in degrees, y rotation for flips).
/// </summary>
public class Node
{
    private readonly List<Node> m_Children = [];
    private readonly List<Routine> m_Routines = [];
    private Vector3 m_LocalPosition;
    private float m_RotationZ;
    private float m_RotationY;
    private Vector3 m_LocalScale = Vector3.One;
    private Matrix3x2 m_World = Matrix3x2.Identity;
    private bool m_WorldDirty = true;
    private bool m_ActiveSelf = true;
    private bool m_ActiveInHierarchy = true;

    public Node(string? name = null)
    {
        Name = name ?? GetType().Name;
    }

    public string Name { get; set; }

    /// <summary>The scene tag this object is found by; null for none.</summary>
    public string? Tag { get; set; }

    /// <summary>
    /// A screen's name the frame logs once, as "Screen ready: {name}", when it first draws this node; scripts
    /// that time the start-up watch for that line. Null for none.
    /// </summary>
    public string? ReadyMark { get; set; }

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => m_Children;

    /// <summary>The tree this node is part of, or null while it is detached.</summary>
    public SceneTree? Tree { get; private set; }

    public bool ActiveSelf => m_ActiveSelf;

    /// <summary>Active itself and every parent up to the root.</summary>
    public bool ActiveInHierarchy => m_ActiveInHierarchy;

    public bool IsDestroyed { get; private set; }

    /// <summary>Set once <see cref="Destroy"/> was called; the node goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; private set; }

    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set
        {
            if (m_LocalPosition != value)
            {
                m_LocalPosition = value;
                MarkWorldDirty();
            }
        }
    }

    /// <summary>Rotation about the screen's axis, degrees, positive anticlockwise.</summary>
    public float RotationZ
    {
        get => m_RotationZ;
        set
        {
            if (m_RotationZ != value)
            {
                m_RotationZ = value;
                MarkWorldDirty();
            }
        }
    }

    /// <summary>Rotation about the vertical axis, degrees; 180 mirrors the node left to right.</summary>
    public float RotationY
    {
        get => m_RotationY;
        set
        {
            if (m_RotationY != value)
            {
                m_RotationY = value;
                MarkWorldDirty();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set
        {
            if (m_LocalScale != value)
            {
                m_LocalScale = value;
                MarkWorldDirty();
            }
        }
    }

    /// <summary>Local design units to the design area.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (m_WorldDirty)
            {
                var local = LocalMatrix;
                m_World = Parent == null ? local : local * Parent.WorldMatrix;
                m_WorldDirty = false;
            }

            return m_World;
        }
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var flip = MathF.Cos(m_RotationY * (MathF.PI / 180f));
            return Matrix3x2.CreateScale(m_LocalScale.X * flip, m_LocalScale.Y)
                * Matrix3x2.CreateRotation(m_RotationZ * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(m_LocalPosition.X, m_LocalPosition.Y);
        }
    }

    public Vector2 WorldPosition
    {
        get => WorldMatrix.Translation;
        set
        {
            var local = value;
            if (Parent != null && Matrix3x2.Invert(Parent.WorldMatrix, out var inverse))
            {
                local = Vector2.Transform(value, inverse);
            }

            LocalPosition = new Vector3(local, m_LocalPosition.Z);
        }
    }

    /// <summary>Accepts touches when it is hit; see <see cref="HitTest"/>.</summary>
    public bool IsTouchable { get; set; }

    public void SetActive(bool active)
    {
        if (m_ActiveSelf == active)
        {
            return;
        }

        m_ActiveSelf = active;
        RefreshActiveInHierarchy();
    }

    public void AddChild(Node child) => child.SetParent(this);

    /// <summary>Moves this node under a parent (null detaches it), keeping its local transform.</summary>
    public void SetParent(Node? parent)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        for (var p = parent; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"{Name} cannot become a child of its own subtree ({parent!.Name}).");
            }
        }

        // A shown node leaves the picture of the tree it was in, and may join another's.
        RequestRedraw();
        Parent?.m_Children.Remove(this);
        Parent = parent;
        parent?.m_Children.Add(this);
        SetTree(parent?.Tree);
        MarkWorldDirty();
        RefreshActiveInHierarchy();
        RequestRedraw();
    }

    /// <summary>Where this node stands among its parent's children (its drawing order among equal depths); -1 without a parent.</summary>
    public int SiblingIndex => Parent?.m_Children.IndexOf(this) ?? -1;

    /// <summary>Moves this node to a place among its parent's children, clamped to the list; nothing without a parent.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is not { } parent || !parent.m_Children.Remove(this))
        {
            return;
        }

        parent.m_Children.Insert(Math.Clamp(index, 0, parent.m_Children.Count), this);
        RequestRedraw();
    }

    /// <summary>Moves this node to the end of its parent's children (drawn after its siblings of equal depth).</summary>
    public void SetAsLastSibling()
    {
        if (Parent != null && Parent.m_Children.Remove(this))
        {
            Parent.m_Children.Add(this);
        }
    }

    public Node? FindChild(string name) => m_Children.FirstOrDefault(c => c.Name == name);

    /// <summary>This node or the first descendant (depth first) with the tag.</summary>
    public Node? FindByTag(string tag)
    {
        if (Tag == tag)
        {
            return this;
        }

        foreach (var child in m_Children)
        {
            if (child.FindByTag(tag) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>This node or the first descendant (depth first) of type T.</summary>
    public T? FindByType<T>(bool includeInactive = true)
        where T : class
    {
        if (this is T self && (includeInactive || ActiveInHierarchy))
        {
            return self;
        }

        foreach (var child in m_Children)
        {
            if (child.FindByType<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public void FindAllByType<T>(List<T> into)
        where T : class
    {
        if (this is T self)
        {
            into.Add(self);
        }

        foreach (var child in m_Children)
        {
            child.FindAllByType(into);
        }
    }

    /// <summary>The nearest ancestor (not this node) of type T.</summary>
    public T? FindInParents<T>()
        where T : class
    {
        for (var p = Parent; p != null; p = p.Parent)
        {
            if (p is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys this node and its subtree at the end of the frame (at once when it is not in a tree).</summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroyPending)
        {
            return;
        }

        if (Tree == null)
        {
            DestroyImmediate();
            return;
        }

        IsDestroyPending = true;
        StopRoutinesInSubtree();
        Tree.QueueDestroy(this);
    }

    /// <summary>Destroys this node and its subtree now.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed)
        {
            return;
        }

        for (var i = m_Children.Count - 1; i >= 0; i--)
        {
            m_Children[i].DestroyImmediate();
        }

        StopAllRoutines();
        if (ActiveInHierarchy)
        {
            OnDisable();
        }

        OnDestroy();
        RequestRedraw();
        Parent?.m_Children.Remove(this);
        Parent = null;
        SetTree(null);
        IsDestroyed = true;
    }

    /// <summary>Starts a routine owned by this node; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body, nameof(body));
        if (Tree == null || !ActiveInHierarchy || IsDestroyed)
        {
            throw new InvalidOperationException($"{Name} starts a routine while it is not active in a scene.");
        }

        m_Routines.RemoveAll(r => r.IsDone);
        var routine = Tree.Routines.Start(this, body);
        if (!routine.IsDone)
        {
            m_Routines.Add(routine);
        }

        return routine;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        foreach (var routine in m_Routines)
        {
            routine.Stop();
        }

        m_Routines.Clear();
    }

    private void StopRoutinesInSubtree()
    {
        StopAllRoutines();
        foreach (var child in m_Children)
        {
            child.StopRoutinesInSubtree();
        }
    }

    /// <summary>
    /// Asks for the next frame to be drawn; call it whenever the look changes. A node that is not shown (itself
    /// or a parent inactive) asks nothing: it changes no picture until it is shown, which asks by itself.
    /// </summary>
    protected void RequestRedraw()
    {
        if (m_ActiveInHierarchy)
        {
            Tree?.RequestRedraw();
        }
    }

    /// <summary>True when a point in design units is on this node; touchable nodes override it.</summary>
    public virtual bool HitTest(Vector2 point) => false;

    /// <summary>Called once per frame while active in a tree.</summary>
    protected virtual void OnUpdate(FrameTime time)
    {
    }

    /// <summary>Called once per fixed step (0.02 s of game time) while active in a tree.</summary>
    protected virtual void OnFixedUpdate()
    {
    }

    /// <summary>Called after routines, once per frame, while active in a tree.</summary>
    protected virtual void OnLateUpdate(FrameTime time)
    {
    }

    /// <summary>Adds this node's draw items and touch targets; children are visited after it.</summary>
    protected virtual void CollectDraw(DrawList list)
    {
    }

    protected virtual void OnTouchBegan(Touch touch)
    {
    }

    protected virtual void OnTouchMoved(Touch touch)
    {
    }

    /// <summary>The touch that began on this node ended; <paramref name="over"/> tells whether it ended over it.</summary>
    protected virtual void OnTouchEnded(Touch touch, bool over)
    {
    }

    protected virtual void OnTouchCancelled(Touch touch)
    {
    }

    /// <summary>Became active in the hierarchy.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Stopped being active in the hierarchy; its routines have already been stopped.</summary>
    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    private void MarkWorldDirty()
    {
        // A node that moves from a callback (a server answer, a timer) must still reach the screen.
        RequestRedraw();
        if (m_WorldDirty)
        {
            return;
        }

        m_WorldDirty = true;
        foreach (var child in m_Children)
        {
            child.MarkWorldDirty();
        }
    }

    private void RefreshActiveInHierarchy()
    {
        var now = m_ActiveSelf && (Parent?.m_ActiveInHierarchy ?? true);
        if (now == m_ActiveInHierarchy)
        {
            return;
        }

        m_ActiveInHierarchy = now;
        Tree?.RequestRedraw();
        if (!now)
        {
            StopAllRoutines();
        }

        foreach (var child in m_Children.ToArray())
        {
            child.RefreshActiveInHierarchy();
        }

        if (now)
        {
            OnEnable();
        }
        else
        {
            OnDisable();
        }
    }

    private void SetTree(SceneTree? tree)
    {
        if (ReferenceEquals(Tree, tree))
        {
            return;
        }

        Tree = tree;
        foreach (var child in m_Children)
        {
            child.SetTree(tree);
        }
    }

    internal void RunUpdate(FrameTime time) => OnUpdate(time);

    internal void RunFixedUpdate() => OnFixedUpdate();

    internal void RunLateUpdate(FrameTime time) => OnLateUpdate(time);

    internal void RunCollectDraw(DrawList list) => CollectDraw(list);

    internal void RouteTouchBegan(Touch touch) => OnTouchBegan(touch);

    internal void RouteTouchMoved(Touch touch) => OnTouchMoved(touch);

    internal void RouteTouchEnded(Touch touch, bool over) => OnTouchEnded(touch, over);

    internal void RouteTouchCancelled(Touch touch) => OnTouchCancelled(touch);

    internal void AttachAsRoot(SceneTree tree) => SetTree(tree);

    internal void MarkDestroyHandled() => IsDestroyPending = false;
}
