/*
 * Measures and draws single runs of text with a font looked up by style and size in the shared
 * library. One static lock covers both the lookup and the use of the font in each public method.
 * Drawing hands the run to a renderer that rasterizes glyphs, and gives any other renderer a plain
 * box of the measured size.
 */
using System.Numerics;
using FontStashSharp;
using Quillmere.Engine.Drawing;

namespace Quillmere.Engine.Text;

/// <summary>Text with FontStashSharp and the shipped fonts; measuring needs no window.</summary>
public sealed class FontTextService : ITextService
{
    private readonly FontLibrary m_Library = FontLibrary.Shared;
    // The font systems are shared by every service of the process, so one lock guards them all.
    private static readonly Lock s_Lock = new();

    public float LineHeight(float size)
    {
        lock (s_Lock)
        {
            return Font(size, FontStyle.Regular).LineHeight;
        }
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float size, FontStyle style)
    {
        if (text.IsEmpty)
        {
            return 0f;
        }

        var run = text.ToString();
        lock (s_Lock)
        {
            return Font(size, style).MeasureString(run).X;
        }
    }

    public void Draw(IRenderer renderer, string text, float size, FontStyle style, in Matrix3x2 transform, Color4 color)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0f)
        {
            return;
        }

        lock (s_Lock)
        {
            SpriteFontBase font = Font(size, style);
            if (renderer is ITextDrawTarget target)
            {
                target.DrawRun(font, text, transform, color);
                return;
            }

            // The baseline-free box hangs below the origin because y points up: width 50 and line
            // height 20 give (0, -20, 50, 20).
            var box = new RectF(0f, -font.LineHeight, font.MeasureString(text).X, font.LineHeight);
            renderer.DrawQuad(renderer.White, Quad.From(box, transform), color);
        }
    }

    /// <summary>
    /// Sizes under 1 are raised to 1, so size 0 measures like size 1. Call it with s_Lock held.
    /// </summary>
    private DynamicSpriteFont Font(float size, FontStyle style) => m_Library.Get(style).GetFont(Math.Max(1f, size));
}
