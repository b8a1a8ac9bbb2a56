/*
 * Draws one atlas entry over the widget's rectangle as a single quad, as up to nine quads cut at
 * the entry's borders, or as a part cut from one edge. Property setters go through Set, which
 * requests a redraw only on a real change. During collection the base widget asks HasContent
 * whether to queue the sprite, and the later draw calls OnDraw, which picks the mode by type. Each
 * mode pairs a local rectangle with a rectangle of atlas pixels and hands both to DrawPiece, which
 * alone talks to the renderer. Local Y grows upwards while atlas Y grows downwards, so vertical
 * code runs the two in opposite directions.
 */
using System.Numerics;
using Quillmere.Engine.Drawing;

namespace Quillmere.Engine.UI;

/// <summary>A widget that shows one sprite of an atlas: simple, sliced by its borders, or filled by an amount.</summary>
public class Sprite : Widget
{
    private Atlas? m_Atlas;
    private string? m_SpriteName;
    private SpriteType m_Type;
    private FillDirection m_FillDirection;
    private float m_FillAmount = 1f;
    private bool m_IsInvert;
    private bool m_IsFillCenter = true;

    public Sprite(string? name = null)
        : base(name)
    {
    }

    public Atlas? Atlas
    {
        get => m_Atlas;
        set => Set(ref m_Atlas, value);
    }

    public string? SpriteName
    {
        get => m_SpriteName;
        set => Set(ref m_SpriteName, value);
    }

    /// <summary>The atlas entry shown, or null when the atlas lacks the name.</summary>
    public AtlasSprite? SpriteData => m_Atlas?.GetSprite(m_SpriteName);

    public SpriteType Type
    {
        get => m_Type;
        set => Set(ref m_Type, value);
    }

    public FillDirection FillDirection
    {
        get => m_FillDirection;
        set => Set(ref m_FillDirection, value);
    }

    /// <summary>Share of a filled sprite shown, 0-1.</summary>
    public float FillAmount
    {
        get => m_FillAmount;
        // Clamped before the comparison, so pushing a full gauge further, say from 1 to 1.2,
        // changes nothing and asks for no redraw.
        set => Set(ref m_FillAmount, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Fills from the opposite edge.</summary>
    public bool IsInvert
    {
        get => m_IsInvert;
        set => Set(ref m_IsInvert, value);
    }

    /// <summary>Whether a sliced sprite draws its centre piece.</summary>
    public bool IsFillCenter
    {
        get => m_IsFillCenter;
        set => Set(ref m_IsFillCenter, value);
    }

    /// <summary>Sets atlas and sprite name in one step.</summary>
    public void SetSprite(Atlas? atlas, string? spriteName)
    {
        Atlas = atlas;
        SpriteName = spriteName;
    }

    public override void MakePixelPerfect()
    {
        // Without a resolved atlas entry the current size stays. Otherwise the new size goes
        // through the Size setter, so AdjustSize still has its say.
        if (SpriteData is { } data)
        {
            Size = new Vector2(data.Width, data.Height);
        }
    }

    /// <summary>
    /// A filled sprite at amount 0 has nothing to show, so it is not queued for drawing; the widget
    /// can still take touches, as targets are added before this is checked.
    /// </summary>
    protected override bool HasContent => SpriteData != null && !(m_Type == SpriteType.Filled && m_FillAmount <= 0f);

    protected override void OnDraw(IRenderer renderer, in Matrix3x2 world, Color4 color)
    {
        // Drawing happens after collection, so the entry is looked up again here and may no longer
        // resolve.
        if (SpriteData is not { } data || m_Atlas == null)
        {
            return;
        }

        var texture = m_Atlas.Texture;
        var rect = LocalRect;
        switch (m_Type)
        {
            // A sliced sprite whose entry has no borders fails this guard and reaches the default
            // case, where it is stretched like a simple one.
            case SpriteType.Sliced when data.HasBorder:
                DrawSliced(renderer, texture, data, rect, world, color);
                break;
            case SpriteType.Filled:
                DrawFilled(renderer, texture, data, rect, world, color);
                break;
            default:
                DrawPiece(renderer, texture, rect, data.X, data.Y, data.Width, data.Height, world, color);
                break;
        }
    }

    private void DrawFilled(IRenderer renderer, Texture texture, AtlasSprite data, RectF rect, in Matrix3x2 world, Color4 color)
    {
        // The same share cuts both the rectangle and the source pixels, so the picture is revealed
        // rather than squeezed. At 0.25, a 200-unit widget with a 64-pixel entry shows 50 units
        // from 16 pixels; inverted, those pixels start at data.X + 48.
        var a = m_FillAmount;
        if (m_FillDirection == FillDirection.Horizontal)
        {
            var shownWidth = rect.Width * a;
            var shownPixels = data.Width * a;
            var part = m_IsInvert ? rect with { X = rect.Right - shownWidth, Width = shownWidth } : rect with { Width = shownWidth };
            var px = m_IsInvert ? data.X + data.Width - shownPixels : data.X;
            DrawPiece(renderer, texture, part, px, data.Y, shownPixels, data.Height, world, color);
        }
        else
        {
            var shownHeight = rect.Height * a;
            var shownPixels = data.Height * a;
            var part = m_IsInvert ? rect with { Y = rect.Top - shownHeight, Height = shownHeight } : rect with { Height = shownHeight };
            // The normal fill rises from the bottom edge, which is the far end in atlas rows: 10
            // shown pixels of 40 start at data.Y + 30. Inverted, it hangs from the top and starts
            // at data.Y.
            var py = m_IsInvert ? data.Y : data.Y + data.Height - shownPixels;
            DrawPiece(renderer, texture, part, data.X, py, data.Width, shownPixels, world, color);
        }
    }

    private void DrawSliced(IRenderer renderer, Texture texture, AtlasSprite data, RectF rect, in Matrix3x2 world, Color4 color)
    {
        float left = data.BorderLeft;
        float right = data.BorderRight;
        float top = data.BorderTop;
        float bottom = data.BorderBottom;
        // Borders wider than the widget shrink in proportion so that the corners meet instead of
        // overlapping: 20 + 20 in a width of 30 scales by 0.75 to 15 each, leaving no middle
        // column.
        if (left + right > rect.Width && left + right > 0f)
        {
            var s = rect.Width / (left + right);
            left *= s;
            right *= s;
        }

        if (top + bottom > rect.Height && top + bottom > 0f)
        {
            var s = rect.Height / (top + bottom);
            top *= s;
            bottom *= s;
        }

        // Columns left to right and rows top to bottom, in local units and in atlas pixels.
        Span<float> xs = [rect.X, rect.X + left, rect.Right - right, rect.Right];
        // Runs downwards from the top edge, so its values decrease while those in vs increase;
        // index 0 means the top in both.
        Span<float> ys = [rect.Top, rect.Top - top, rect.Y + bottom, rect.Y];
        // The source cuts use the unscaled borders, so shrunken corners show their whole picture
        // at a smaller size.
        Span<float> us = [data.X, data.X + data.BorderLeft, data.X + data.Width - data.BorderRight, data.X + data.Width];
        Span<float> vs = [data.Y, data.Y + data.BorderTop, data.Y + data.Height - data.BorderBottom, data.Y + data.Height];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1 && !m_IsFillCenter)
                {
                    continue;
                }

                // The lower edge of a row is the next entry in ys, hence row + 1 for the origin
                // and the reversed subtraction for a positive height.
                var piece = new RectF(xs[column], ys[row + 1], xs[column + 1] - xs[column], ys[row] - ys[row + 1]);
                if (piece.IsEmpty)
                {
                    continue;
                }

                DrawPiece(renderer, texture, piece, us[column], vs[row], us[column + 1] - us[column], vs[row + 1] - vs[row], world, color);
            }
        }
    }

    private static void DrawPiece(
        IRenderer renderer, Texture texture, RectF local, float px, float py, float pw, float ph, in Matrix3x2 world, Color4 color)
    {
        // Pixels become fractions of the whole texture: pixel 64 of a 256-wide texture is 0.25.
        // The top-left corner has the smaller v.
        var uvTopLeft = new Vector2(px / texture.Width, py / texture.Height);
        var uvBottomRight = new Vector2((px + pw) / texture.Width, (py + ph) / texture.Height);
        renderer.DrawQuad(texture, Quad.From(local, world, uvTopLeft, uvBottomRight), color);
    }
}
