using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Input;

namespace Quillmere.Engine.UI;

/// <summary>
/// A touchable widget whose rectangle is its collider. While pressed it tints its target (itself unless
/// <see cref="Target"/> is set) and moves it by <see cref="PressedOffset"/>; a release over it clicks.
/// Inside a scroll view a drag goes to the view and the press is let go without a click.
/// </summary>
public class Button : Widget
{
    private Widget? m_Target;
    private bool m_IsEnabled = true;
    private bool m_IsPressed;
    private Vector3 m_OffsetApplied;
    private ScrollView? m_Scroll;

    public Button(string? name = null)
        : base(name)
    {
        IsTouchable = true;
    }

    public event Action<Button>? Clicked;

    public event Action<Button>? Pressed;

    public event Action<Button>? Released;

    /// <summary>The widget that shows the pressed and disabled tints and the press offset; the button itself when null.</summary>
    public Widget? Target
    {
        get => m_Target;
        set
        {
            RestoreLook();
            m_Target = value;
            ApplyLook();
        }
    }

    public Color4 PressedTint { get; set; } = new(0.75f, 0.75f, 0.75f);

    public Color4 DisabledTint { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>How far the target moves while pressed, in its parent's units.</summary>
    public Vector3 PressedOffset { get; set; }

    /// <summary>A disabled button shows its disabled tint and takes no touches.</summary>
    public bool IsEnabled
    {
        get => m_IsEnabled;
        set
        {
            if (m_IsEnabled == value)
            {
                return;
            }

            if (!value && m_IsPressed)
            {
                SetPressed(false);
            }

            m_IsEnabled = value;
            ApplyLook();
        }
    }

    public bool IsPressed => m_IsPressed;

    private Widget TargetWidget => m_Target ?? this;

    /// <summary>Clicks as a release over the button would.</summary>
    public void Click()
    {
        if (m_IsEnabled)
        {
            OnClick();
        }
    }

    protected virtual void OnClick() => Clicked?.Invoke(this);

    protected override void OnTouchBegan(Touch touch)
    {
        if (!m_IsEnabled)
        {
            return;
        }

        m_Scroll = FindInParents<ScrollView>();
        m_Scroll?.Press(touch);
        SetPressed(true);
    }

    protected override void OnTouchMoved(Touch touch)
    {
        m_Scroll?.Drag(touch);
        if (m_IsPressed && m_Scroll is { IsDragging: true })
        {
            SetPressed(false);
        }
    }

    protected override void OnTouchEnded(Touch touch, bool over)
    {
        var click = m_IsPressed && over && m_IsEnabled;
        m_Scroll?.Release(touch);
        m_Scroll = null;
        if (m_IsPressed)
        {
            SetPressed(false);
        }

        if (click)
        {
            OnClick();
        }
    }

    protected override void OnTouchCancelled(Touch touch)
    {
        m_Scroll?.Release(touch);
        m_Scroll = null;
        if (m_IsPressed)
        {
            SetPressed(false);
        }
    }

    protected override void OnDisable()
    {
        if (m_IsPressed)
        {
            SetPressed(false);
        }
    }

    private void SetPressed(bool pressed)
    {
        m_IsPressed = pressed;
        ApplyLook();
        if (pressed)
        {
            Pressed?.Invoke(this);
        }
        else
        {
            Released?.Invoke(this);
        }
    }

    private void ApplyLook()
    {
        var target = TargetWidget;
        target.InteractionTint = !m_IsEnabled ? DisabledTint : m_IsPressed ? PressedTint : Color4.White;
        var offset = m_IsPressed ? PressedOffset : Vector3.Zero;
        if (offset != m_OffsetApplied)
        {
            target.LocalPosition += offset - m_OffsetApplied;
            m_OffsetApplied = offset;
            RequestRedraw();
        }
    }

    private void RestoreLook()
    {
        var target = TargetWidget;
        target.InteractionTint = Color4.White;
        target.LocalPosition -= m_OffsetApplied;
        m_OffsetApplied = Vector3.Zero;
    }
}
