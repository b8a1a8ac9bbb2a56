using System.Numerics;
using Quillmere;
using Quillmere.Engine.Time;
using Quillmere.Engine.Tweens;

/// <summary>
/// Moves the object it is attached to (its parent) by the screen's stretch offset once, then removes itself:
/// top-anchored views go up by the extra height, bottom-anchored ones down, on a taller screen.
/// </summary>
public class FixedPosition : SObject, IBehaviourNode
{
    public enum kTYPE
    {
        None = 0,
        Top = 1,
        Bottom = 2,
        HalfTop = 3,
        HalfBottom = 4,
        Left = 5,
        Right = 6,
    }

    public const float kSCREEN_OFFSET = 30f;

    public float m_StartDelay;
    public bool m_IsAutoStart = true;
    public bool m_IsUpdateNotch;
    public kTYPE m_Type;

    private bool m_IsStarted;

    public FixedPosition()
        : base(nameof(FixedPosition))
    {
    }

    /// <summary>Moves the object by the stretch offset for the configured type and removes this component.</summary>
    public void UpdateFixedPosition() => UpdatePosition(m_Type);

    /// <summary>Moves the object for a given type at once and removes this component.</summary>
    public void UpdatePosition(kTYPE type)
    {
        if (Parent is { } target && GameManager.HasInstance)
        {
            target.LocalPosition += new Vector3(Offset(type, GameManager.Instance.FixPixel, IsPortrait(GameManager.Instance.ScreenOrientation)), 0f);
            Tree?.RequestRedraw();
        }

        Destroy();
    }

    /// <summary>How far a type moves on a screen with stretch offset (fx, fy).</summary>
    public static Vector2 Offset(kTYPE type, Vector2 fix, bool portrait) => portrait
        ? type switch
        {
            kTYPE.Top => fix,
            kTYPE.Bottom => -fix,
            kTYPE.HalfTop => fix * 0.5f,
            kTYPE.HalfBottom => -fix * 0.5f,
            _ => Vector2.Zero,
        }
        : type switch
        {
            kTYPE.Right => fix,
            kTYPE.Left => -fix,
            _ => Vector2.Zero,
        };

    protected override void OnUpdate(FrameTime time)
    {
        if (m_IsStarted)
        {
            return;
        }

        m_IsStarted = true;
        if (!m_IsAutoStart)
        {
            return;
        }

        if (m_StartDelay <= 0f)
        {
            UpdateFixedPosition();
        }
        else
        {
            StartRoutine(DelayedCall.Run(m_StartDelay, UpdateFixedPosition));
        }
    }

    private static bool IsPortrait(ScreenOrientation orientation) => orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
}
