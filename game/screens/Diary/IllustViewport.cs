using System.Numerics;
using Quillmere.Engine.Input;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;

/// <summary>
/// The surface of the illustration viewer: dragging moves the picture, the mouse wheel zooms it between
/// its fitted size and <see cref="kMAX_ZOOM"/> times that, and a touch that does not move is a tap. The
/// picture never leaves the screen's middle further than its own zoomed margin.
/// </summary>
public class IllustViewport : Widget
{
    public const float kMIN_ZOOM = 1f;
    public const float kMAX_ZOOM = 3f;
    public const float kZOOM_STEP = 1.25f;

    /// <summary>How far a touch may move and still be a tap, in design units.</summary>
    public const float kTAP_SLOP = 12f;

    private Vector2 m_Start;
    private Vector2 m_Last;
    private bool m_IsDragged;

    public IllustViewport(Widget target)
        : base(nameof(IllustViewport))
    {
        ArgumentNullException.ThrowIfNull(target, nameof(target));
        Target = target;
        IsTouchable = true;
        Size = new Vector2(4000f, 4000f);
    }

    public event Action? Tapped;

    public Widget Target { get; }

    public float Zoom { get; private set; } = kMIN_ZOOM;

    /// <summary>The picture back at its fitted size in the middle.</summary>
    public void ResetView()
    {
        Zoom = kMIN_ZOOM;
        Target.LocalScale = new Vector3(Zoom, Zoom, 1f);
        Target.LocalPosition = Vector3.Zero;
    }

    /// <summary>Zooms by wheel notches (positive: in), keeping the picture within its margin.</summary>
    public void ZoomBy(int notches)
    {
        if (notches == 0)
        {
            return;
        }

        Zoom = Math.Clamp(Zoom * MathF.Pow(kZOOM_STEP, notches), kMIN_ZOOM, kMAX_ZOOM);
        Target.LocalScale = new Vector3(Zoom, Zoom, 1f);
        MoveBy(Vector2.Zero);
    }

    /// <summary>Moves the picture, kept so that a zoomed picture still covers the middle of the screen.</summary>
    public void MoveBy(Vector2 delta)
    {
        var limit = new Vector2(Target.Width, Target.Height) * (Zoom - 1f) / 2f;
        var at = new Vector2(Target.LocalPosition.X, Target.LocalPosition.Y) + delta;
        at = Vector2.Clamp(at, -limit, limit);
        Target.LocalPosition = new Vector3(at, 0f);
    }

    protected override void OnUpdate(FrameTime time)
    {
        if (Tree is { } tree && tree.Input.WheelDelta != 0 && ActiveInHierarchy)
        {
            ZoomBy(tree.Input.WheelDelta);
        }
    }

    protected override void OnTouchBegan(Touch touch)
    {
        m_Start = touch.Position;
        m_Last = touch.Position;
        m_IsDragged = false;
    }

    protected override void OnTouchMoved(Touch touch)
    {
        m_IsDragged |= Vector2.Distance(touch.Position, m_Start) > kTAP_SLOP;
        if (m_IsDragged)
        {
            MoveBy(touch.Position - m_Last);
        }

        m_Last = touch.Position;
    }

    protected override void OnTouchEnded(Touch touch, bool over)
    {
        if (!m_IsDragged && over)
        {
            Tapped?.Invoke();
        }
    }
}
