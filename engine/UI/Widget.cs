using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>
/// A rectangle of the UI: a size placed by its pivot, a depth inside its panel, an alpha and a tint that
/// multiply down the tree. A plain widget draws nothing; it groups, sizes and (when touchable) takes touches.
/// </summary>
public class Widget : Node, IDrawItem
{
    private Pivot m_Pivot = Pivot.Center;
    private float m_Width = 100f;
    private float m_Height = 100f;
    private int m_Depth;
    private float m_Alpha = 1f;
    private Color4 m_Color = Color4.White;
    private bool m_Enabled = true;
    private Color4 m_InteractionTint = Color4.White;
    private Matrix3x2 m_DrawMatrix;
    private Color4 m_DrawColor;

    public Widget(string? name = null)
        : base(name)
    {
    }

    public Pivot Pivot
    {
        get => m_Pivot;
        set => Set(ref m_Pivot, value);
    }

    public float Width
    {
        get => m_Width;
        set => SetSize(value, m_Height, widthChanged: true);
    }

    public float Height
    {
        get => m_Height;
        set => SetSize(m_Width, value, widthChanged: false);
    }

    public Vector2 Size
    {
        get => new(m_Width, m_Height);
        set => SetSize(value.X, value.Y, widthChanged: true);
    }

    /// <summary>Order inside the panel; a greater depth draws on top and is touched first.</summary>
    public int Depth
    {
        get => m_Depth;
        set => Set(ref m_Depth, value);
    }

    public float Alpha
    {
        get => m_Alpha;
        set => Set(ref m_Alpha, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The tint; its alpha multiplies with <see cref="Alpha"/>.</summary>
    public Color4 Color
    {
        get => m_Color;
        set => Set(ref m_Color, value);
    }

    /// <summary>Whether the widget itself draws and takes touches; its children are not affected.</summary>
    public bool Enabled
    {
        get => m_Enabled;
        set => Set(ref m_Enabled, value);
    }

    /// <summary>
    /// An extra tint that buttons set on their target while pressed or disabled, kept apart from
    /// <see cref="Color"/> so that screens can change the colour of a button's picture freely.
    /// </summary>
    public Color4 InteractionTint
    {
        get => m_InteractionTint;
        set => Set(ref m_InteractionTint, value);
    }

    /// <summary>Tint times alpha, what this widget passes down to its children.</summary>
    public Color4 OwnColor => (m_Color * m_InteractionTint).WithAlpha(m_Color.A * m_InteractionTint.A * m_Alpha);

    /// <summary>The colour it draws with: its own times everything above it.</summary>
    public Color4 FinalColor => OwnColor * UITree.InheritedColor(this);

    /// <summary>The rectangle in local units, placed by the pivot.</summary>
    public RectF LocalRect => m_Pivot.RectOf(m_Width, m_Height);

    /// <summary>The box around the widget in design units.</summary>
    public RectF WorldRect => UITree.Bounds(LocalRect, WorldMatrix);

    /// <summary>The panel this widget draws in, or null.</summary>
    public Panel? Panel => UITree.PanelAbove(this);

    /// <summary>The colour this widget drew with (and passes down), as of the last collection pass.</summary>
    internal Color4 CollectedColor { get; private set; } = Color4.White;

    internal RectF? CollectedClip { get; private set; }

    internal int CollectedPanelDepth { get; private set; }

    /// <summary>Sizes the widget to what it shows at one design unit per pixel; plain widgets keep their size.</summary>
    public virtual void MakePixelPerfect()
    {
    }

    public override bool HitTest(Vector2 point) =>
        Matrix3x2.Invert(WorldMatrix, out var inverse) && LocalRect.Contains(Vector2.Transform(point, inverse));

    void IDrawItem.Draw(IRenderer renderer) => OnDraw(renderer, m_DrawMatrix, m_DrawColor);

    /// <summary>The local area the widget's quads cover, for leaving out what a clip hides; its rectangle by default.</summary>
    protected virtual RectF LocalDrawBounds => LocalRect;

    /// <summary>True when this widget submits quads; plain widgets only group and take touches.</summary>
    protected virtual bool HasContent => false;

    /// <summary>Submits the widget's quads with its world transform and final colour.</summary>
    protected virtual void OnDraw(IRenderer renderer, in Matrix3x2 world, Color4 color)
    {
    }

    /// <summary>Lets a subclass adjust a requested size (aspect locks, minimum sizes).</summary>
    protected virtual Vector2 AdjustSize(Vector2 requested, bool widthChanged) => requested;

    protected override void CollectDraw(DrawList list)
    {
        (var inherited, var clip, var panelDepth) = UITree.Collected(this);
        var color = OwnColor * inherited;
        CollectedColor = color;
        CollectedClip = clip;
        CollectedPanelDepth = panelDepth;
        if (!m_Enabled)
        {
            return;
        }

        var world = WorldMatrix;
        if (clip is { } c && !UITree.Overlaps(UITree.Bounds(LocalDrawBounds, world), c))
        {
            return;
        }

        var key = new DrawKey(panelDepth, m_Depth, clip);
        if (IsTouchable)
        {
            list.AddTarget(key, this);
        }

        if (!HasContent || color.A <= 0f)
        {
            return;
        }

        m_DrawMatrix = world;
        m_DrawColor = color;
        list.Add(key, this);
    }

    /// <summary>Stores a value that changes the look, asking for a redraw when it differs.</summary>
    protected bool Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return false;
        }

        field = value;
        RequestRedraw();
        return true;
    }

    /// <summary>Called after the width or height changed; layouts mark themselves dirty here.</summary>
    protected virtual void OnSizeChanged()
    {
    }

    /// <summary>Runs <see cref="AdjustSize"/> again on the current size, for a widget whose sizing rule changed.</summary>
    protected void ReapplySize(bool widthChanged) => SetSize(m_Width, m_Height, widthChanged);

    private void SetSize(float width, float height, bool widthChanged)
    {
        var size = AdjustSize(new Vector2(MathF.Max(0f, width), MathF.Max(0f, height)), widthChanged);
        if (size.X == m_Width && size.Y == m_Height)
        {
            return;
        }

        m_Width = size.X;
        m_Height = size.Y;
        OnSizeChanged();
        RequestRedraw();
    }
}
