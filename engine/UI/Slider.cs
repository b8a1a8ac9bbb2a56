/*
 * Turns touches along a rectangle into a value from 0 to 1 and mirrors that value in two optional
 * nodes. Touch handlers map the point to a fraction of the rectangle and assign it to Value; that
 * path and direct SetValue calls meet in one method, which clamps, snaps, stores, refreshes the
 * visuals and then raises the event. Replacing either node or resizing the slider refreshes the
 * visuals without touching the value.
 */
using System.Numerics;
using Quillmere.Engine.Input;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>
/// A value from 0 to 1 set by pressing or dragging along the widget. The <see cref="Foreground"/> sprite shows
/// the value (its fill amount when filled, else its length), and the <see cref="Thumb"/> sits at the value.
/// </summary>
public class Slider : Widget
{
    private float m_Value;
    private Sprite? m_Foreground;
    private Node? m_Thumb;

    public Slider(string? name = null)
        : base(name)
    {
        IsTouchable = true;
    }

    public event Action<Slider>? ValueChanged;

    public FillDirection Direction { get; set; } = FillDirection.Horizontal;

    /// <summary>Steps the value snaps to (2 or more); 0 or 1 leaves it continuous.</summary>
    public int NumberOfSteps { get; set; }

    public Sprite? Foreground
    {
        get => m_Foreground;
        set
        {
            m_Foreground = value;
            UpdateVisuals();
        }
    }

    public Node? Thumb
    {
        get => m_Thumb;
        set
        {
            m_Thumb = value;
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => m_Value;
        set => SetValue(value, notify: true);
    }

    public void SetValue(float value, bool notify = true)
    {
        value = Math.Clamp(value, 0f, 1f);
        if (NumberOfSteps > 1)
        {
            // N steps give N - 1 equal intervals, so both ends stay reachable: with 5 steps, 0.3
            // becomes round(1.2) / 4 = 0.25.
            value = MathF.Round(value * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        }

        if (m_Value == value)
        {
            return;
        }

        // The value and visuals are updated before the event, so handlers read the new state, and
        // a handler that sets the same value again returns early.
        m_Value = value;
        UpdateVisuals();
        RequestRedraw();
        if (notify)
        {
            ValueChanged?.Invoke(this);
        }
    }

    protected override void OnTouchBegan(Touch touch) => SetFromPoint(touch.Position);

    protected override void OnTouchMoved(Touch touch) => SetFromPoint(touch.Position);

    protected override void OnSizeChanged() => UpdateVisuals();

    private void SetFromPoint(Vector2 design)
    {
        // A transform that cannot be inverted, such as one with zero scale, gives no local point,
        // so the touch leaves the value as it is.
        if (!Matrix3x2.Invert(WorldMatrix, out var inverse))
        {
            return;
        }

        var local = Vector2.Transform(design, inverse);
        var rect = LocalRect;
        // A drag past either end yields a fraction outside 0 to 1, which SetValue clamps; a
        // rectangle without length counts as 0.
        var value = Direction == FillDirection.Horizontal
            ? (rect.Width > 0f ? (local.X - rect.X) / rect.Width : 0f)
            : (rect.Height > 0f ? (local.Y - rect.Y) / rect.Height : 0f);
        Value = value;
    }

    private void UpdateVisuals()
    {
        var rect = LocalRect;
        if (m_Foreground is { } fg)
        {
            if (fg.Type == SpriteType.Filled)
            {
                fg.FillAmount = m_Value;
            }
            else if (Direction == FillDirection.Horizontal)
            {
                fg.Width = rect.Width * m_Value;
            }
            else
            {
                fg.Height = rect.Height * m_Value;
            }
        }

        if (m_Thumb is { } thumb)
        {
            // LocalPosition is relative to the thumb's parent while these coordinates are the
            // slider's, so the two agree when the thumb is a direct child with the slider as
            // parent. Z is kept.
            thumb.LocalPosition = Direction == FillDirection.Horizontal
                ? new Vector3(rect.X + (rect.Width * m_Value), rect.Center.Y, thumb.LocalPosition.Z)
                : new Vector3(rect.Center.X, rect.Y + (rect.Height * m_Value), thumb.LocalPosition.Z);
        }
    }
}
