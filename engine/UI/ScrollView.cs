using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Input;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Time;

namespace Quillmere.Engine.UI;

/// <summary>
/// A clipped panel whose <see cref="Content"/> the player drags, with momentum after release and a spring back
/// inside the content's bounds. Touchable widgets inside forward their drags here, so a list of buttons
/// scrolls from any point; once a drag has started, the button under the finger does not click.
/// </summary>
public class ScrollView : Panel
{
    /// <summary>Design units a finger must move before a press becomes a drag.</summary>
    public const float kDragThreshold = 12f;

    private const float kWheelStep = 80f;
    private const float kMomentumDecay = 6f;
    private const float kSpring = 14f;
    private const float kRestSpeed = 5f;
    private const float kSnap = 0.5f;
    private const float kSettled = 0.01f;

    private Vector2 m_PressStart;
    private Vector3 m_ContentStart;
    private Vector2 m_LastPointer;
    private Vector2 m_Velocity;
    private int m_TouchId = -1;
    private bool m_IsMoving;

    public ScrollView(string? name = null)
        : base(name)
    {
        IsTouchable = true;
        Content = new Node("Content");
        AddChild(Content);
        Size = new Vector2(400f, 600f);
    }

    /// <summary>What scrolls: put the entries (or the grid holding them) under it.</summary>
    public Node Content { get; }

    public ScrollMovement Movement { get; set; } = ScrollMovement.Vertical;

    /// <summary>The visible size, which is also the clip rectangle around the panel's origin.</summary>
    public Vector2 Size
    {
        get => ClipSize;
        set => SetClipping(Vector2.Zero, value);
    }

    /// <summary>True while a finger drags the content.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Puts the content's top edge (left edge for horizontal lists) at the view's and stops any motion.</summary>
    public void ResetPosition()
    {
        m_Velocity = Vector2.Zero;
        Content.LocalPosition = Vector3.Zero;
        if (WidgetBounds.Calculate(Content, this) is { } bounds)
        {
            var view = LocalClip;
            var shift = Movement switch
            {
                ScrollMovement.Horizontal => new Vector2(view.X - bounds.X, 0f),
                ScrollMovement.Vertical => new Vector2(0f, view.Top - bounds.Top),
                _ => new Vector2(view.X - bounds.X, view.Top - bounds.Top),
            };
            Content.LocalPosition = new Vector3(shift, 0f);
        }

        m_IsMoving = false;
        RequestRedraw();
    }

    /// <summary>Moves the content by a distance in local units, kept inside its bounds.</summary>
    public void ScrollBy(Vector2 delta)
    {
        MoveContent(Content.LocalPosition + new Vector3(Restrict(delta), 0f));
        var fix = ConstrainOffset();
        MoveContent(Content.LocalPosition + new Vector3(fix, 0f));
    }

    /// <summary>A touch began on this view or on a widget inside it.</summary>
    public void Press(Touch touch)
    {
        m_TouchId = touch.Id;
        m_PressStart = touch.Position;
        m_LastPointer = touch.Position;
        m_ContentStart = Content.LocalPosition;
        m_Velocity = Vector2.Zero;
        IsDragging = false;
    }

    public void Drag(Touch touch)
    {
        if (touch.Id != m_TouchId)
        {
            return;
        }

        var moved = ToLocalDelta(touch.Position - m_PressStart);
        if (!IsDragging && Restrict(moved).Length() < kDragThreshold)
        {
            return;
        }

        IsDragging = true;
        var dt = Tree?.Time.UnscaledDelta ?? 0f;
        var step = Restrict(ToLocalDelta(touch.Position - m_LastPointer));
        if (dt > 0f)
        {
            m_Velocity = Vector2.Lerp(m_Velocity, step / dt, 0.5f);
        }

        m_LastPointer = touch.Position;
        var target = m_ContentStart + new Vector3(Restrict(moved), 0f);
        MoveContent(target);

        // Beyond the content's ends the content follows the finger at half the distance.
        var over = ConstrainOffset();
        MoveContent(Content.LocalPosition + new Vector3(over * 0.5f, 0f));
    }

    public void Release(Touch touch)
    {
        if (touch.Id != m_TouchId)
        {
            return;
        }

        m_TouchId = -1;
        if (!IsDragging)
        {
            m_Velocity = Vector2.Zero;
        }

        IsDragging = false;
        m_IsMoving = true;
        RequestRedraw();
    }

    public override bool HitTest(Vector2 point) => WorldClip is { } clip && clip.Contains(point);

    protected override void CollectDraw(DrawList list)
    {
        base.CollectDraw(list);
        if (IsTouchable)
        {
            list.AddTarget(new DrawKey(Depth, int.MinValue, CollectedClip), this);
        }
    }

    protected override void OnTouchBegan(Touch touch) => Press(touch);

    protected override void OnTouchMoved(Touch touch) => Drag(touch);

    protected override void OnTouchEnded(Touch touch, bool over) => Release(touch);

    protected override void OnTouchCancelled(Touch touch) => Release(touch);

    protected override void OnUpdate(FrameTime time)
    {
        if (Tree is { } tree && tree.Input.WheelDelta != 0 && HitTest(tree.Input.PointerPosition))
        {
            var wheel = Movement == ScrollMovement.Horizontal ? new Vector2(tree.Input.WheelDelta * kWheelStep, 0f) : new Vector2(0f, -tree.Input.WheelDelta * kWheelStep);
            ScrollBy(wheel);
        }

        if (!m_IsMoving || m_TouchId >= 0)
        {
            return;
        }

        var dt = time.UnscaledDelta;
        var before = Content.LocalPosition;
        if (m_Velocity.LengthSquared() > kRestSpeed * kRestSpeed)
        {
            MoveContent(before + new Vector3(m_Velocity * dt, 0f));
            m_Velocity *= MathF.Exp(-kMomentumDecay * dt);
        }
        else
        {
            m_Velocity = Vector2.Zero;
        }

        var fix = ConstrainOffset();
        if (fix != Vector2.Zero)
        {
            // Outside the bounds the momentum gives way to the spring.
            m_Velocity = Vector2.Zero;
            var step = fix * (1f - MathF.Exp(-kSpring * dt));
            MoveContent(Content.LocalPosition + new Vector3(fix.LengthSquared() < kSnap * kSnap ? fix : step, 0f));
        }

        if (m_Velocity == Vector2.Zero && ConstrainOffset().LengthSquared() < kSettled * kSettled)
        {
            m_IsMoving = false;
        }

        if (Content.LocalPosition != before)
        {
            RequestRedraw();
        }
    }

    private Vector2 Restrict(Vector2 v) => Movement switch
    {
        ScrollMovement.Horizontal => v with { Y = 0f },
        ScrollMovement.Vertical => v with { X = 0f },
        _ => v,
    };

    private Vector2 ToLocalDelta(Vector2 designDelta)
    {
        var world = WorldMatrix;
        world.Translation = Vector2.Zero;
        return Matrix3x2.Invert(world, out var inverse) ? Vector2.Transform(designDelta, inverse) : designDelta;
    }

    private void MoveContent(Vector3 position)
    {
        if (Content.LocalPosition != position)
        {
            Content.LocalPosition = position;
            RequestRedraw();
        }
    }

    /// <summary>How far the content must move to sit inside the view: short content sticks to the top (left).</summary>
    private Vector2 ConstrainOffset()
    {
        if (WidgetBounds.Calculate(Content, this) is not { } b)
        {
            return Vector2.Zero;
        }

        var view = LocalClip;
        var dx = 0f;
        var dy = 0f;
        if (Movement != ScrollMovement.Vertical)
        {
            dx = b.Width <= view.Width || b.X > view.X ? view.X - b.X : b.Right < view.Right ? view.Right - b.Right : 0f;
        }

        if (Movement != ScrollMovement.Horizontal)
        {
            dy = b.Height <= view.Height || b.Top < view.Top ? view.Top - b.Top : b.Y > view.Y ? view.Y - b.Y : 0f;
        }

        return new Vector2(dx, dy);
    }
}
