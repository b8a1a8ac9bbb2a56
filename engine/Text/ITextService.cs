using System.Numerics;
using Quillmere.Engine.Drawing;

namespace Quillmere.Engine.Text;

/// <summary>
/// Measures and draws single runs of text (one style, one line) with the shipped fonts. Measuring gives
/// the same answer with or without a window, so layouts can be tested headless.
/// </summary>
public interface ITextService
{
    /// <summary>Distance between baselines of two lines at a size, in design units.</summary>
    float LineHeight(float size);

    /// <summary>Advance width of a run, in design units.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float size, FontStyle style);

    /// <summary>
    /// Draws a run whose line box has its top-left corner at the origin of <paramref name="transform"/>
    /// (local design units, y up, so the line extends downwards to y = -LineHeight).
    /// </summary>
    void Draw(IRenderer renderer, string text, float size, FontStyle style, in Matrix3x2 transform, Color4 color);
}
