using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>
/// A group of widgets drawn together: every widget below it (up to the next panel) draws at the panel's
/// depth, with the panel's alpha, inside its clip rectangle when clipping is on. A nested panel multiplies
/// its alpha with and clips inside the panel above it.
/// </summary>
public class Panel : Node, IPanel
{
    private int m_Depth;
    private float m_Alpha = 1f;
    private bool m_IsClipping;
    private Vector2 m_ClipCenter;
    private Vector2 m_ClipSize;

    public Panel(string? name = null)
        : base(name)
    {
    }

    /// <summary>Panels draw by depth; a greater depth draws on top and is touched first.</summary>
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

    /// <summary>Clips what the panel draws to <see cref="ClipCenter"/> and <see cref="ClipSize"/>.</summary>
    public bool IsClipping
    {
        get => m_IsClipping;
        set => Set(ref m_IsClipping, value);
    }

    /// <summary>Centre of the clip rectangle in the panel's local units.</summary>
    public Vector2 ClipCenter
    {
        get => m_ClipCenter;
        set => Set(ref m_ClipCenter, value);
    }

    /// <summary>Size of the clip rectangle in the panel's local units.</summary>
    public Vector2 ClipSize
    {
        get => m_ClipSize;
        set => Set(ref m_ClipSize, value);
    }

    /// <summary>The clip rectangle in local units, whether clipping is on or not.</summary>
    public RectF LocalClip => RectF.FromCenter(m_ClipCenter, m_ClipSize);

    /// <summary>This panel's alpha times everything above it.</summary>
    public float FinalAlpha => m_Alpha * UITree.InheritedColor(this).A;

    /// <summary>
    /// The rectangle in design units that this panel's widgets are clipped to (its own clip under every
    /// transform above it, camera included, inside the clip of the panels above it); null when nothing clips.
    /// </summary>
    public RectF? WorldClip
    {
        get
        {
            var outer = UITree.PanelAbove(this)?.WorldClip;
            if (!m_IsClipping)
            {
                return outer;
            }

            var own = UITree.Bounds(LocalClip, WorldMatrix);
            return outer is { } o ? own.Intersect(o) : own;
        }
    }

    /// <summary>This panel's alpha with everything above it, as of the last collection pass.</summary>
    internal float CollectedAlpha { get; private set; } = 1f;

    /// <summary>The clip of <see cref="WorldClip"/> as of the last collection pass.</summary>
    internal RectF? CollectedClip { get; private set; }

    /// <summary>Turns clipping on with a rectangle in local units.</summary>
    public void SetClipping(Vector2 center, Vector2 size)
    {
        ClipCenter = center;
        ClipSize = size;
        IsClipping = true;
    }

    public void DisableClipping() => IsClipping = false;

    /// <summary>Works out once per pass what every widget below inherits, so widgets need not walk the tree.</summary>
    protected override void CollectDraw(DrawList list)
    {
        (var color, var outer, _) = UITree.Collected(this);
        CollectedAlpha = m_Alpha * color.A;
        if (!m_IsClipping)
        {
            CollectedClip = outer;
            return;
        }

        var own = UITree.Bounds(LocalClip, WorldMatrix);
        CollectedClip = outer is { } o ? own.Intersect(o) : own;
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            RequestRedraw();
        }
    }
}
