using System.Numerics;
using Quillmere.Engine.Drawing;

namespace Quillmere.Engine.UI;

/// <summary>A widget that shows a whole texture (or a part of it by <see cref="UvRect"/>).</summary>
public class Image : Widget
{
    private Texture? m_Texture;
    private RectF m_UvRect = new(0f, 0f, 1f, 1f);
    private AspectLock m_AspectLock;

    public Image(string? name = null)
        : base(name)
    {
    }

    public Texture? Texture
    {
        get => m_Texture;
        set
        {
            if (Set(ref m_Texture, value))
            {
                ApplyAspect();
            }
        }
    }

    /// <summary>The part of the texture shown, in texture coordinates (0-1, v down).</summary>
    public RectF UvRect
    {
        get => m_UvRect;
        set => Set(ref m_UvRect, value);
    }

    /// <summary>Keeps the texture's proportions when one side is set.</summary>
    public AspectLock AspectLock
    {
        get => m_AspectLock;
        set
        {
            if (Set(ref m_AspectLock, value))
            {
                ApplyAspect();
            }
        }
    }

    /// <summary>Width over height of the texture; 1 without one.</summary>
    public float Aspect => m_Texture is { } t ? t.Width / (float)t.Height : 1f;

    public override void MakePixelPerfect()
    {
        if (m_Texture is { } t)
        {
            var locked = m_AspectLock;
            m_AspectLock = AspectLock.Free;
            Size = new Vector2(t.Width, t.Height);
            m_AspectLock = locked;
        }
    }

    protected override bool HasContent => m_Texture is { IsDisposed: false };

    protected override Vector2 AdjustSize(Vector2 requested, bool widthChanged) => m_AspectLock switch
    {
        AspectLock.BasedOnWidth => requested with { Y = requested.X / Aspect },
        AspectLock.BasedOnHeight => requested with { X = requested.Y * Aspect },
        _ => requested,
    };

    protected override void OnDraw(IRenderer renderer, in Matrix3x2 world, Color4 color)
    {
        if (m_Texture is not { } texture)
        {
            return;
        }

        var uvTopLeft = new Vector2(m_UvRect.X, m_UvRect.Y);
        var uvBottomRight = new Vector2(m_UvRect.Right, m_UvRect.Top);
        renderer.DrawQuad(texture, Quad.From(LocalRect, world, uvTopLeft, uvBottomRight), color);
    }

    // A new texture or lock moves the driven side: AdjustSize recomputes it from the driving one.
    private void ApplyAspect() => ReapplySize(widthChanged: m_AspectLock == AspectLock.BasedOnWidth);
}
