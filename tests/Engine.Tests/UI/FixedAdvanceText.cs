using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Text;

namespace Quillmere.Engine.Tests.UI;

/// <summary>Every character is half the font size wide (bold ones a whole size); a line is one size high.</summary>
internal sealed class FixedAdvanceText : ITextService
{
    public List<(string Text, FontStyle Style, Vector2 Origin, Color4 Color)> Drawn { get; } = [];

    public float LineHeight(float size) => size;

    public float MeasureWidth(ReadOnlySpan<char> text, float size, FontStyle style) =>
        text.Length * size * ((style & FontStyle.Bold) != 0 ? 1f : 0.5f);

    public void Draw(IRenderer renderer, string text, float size, FontStyle style, in Matrix3x2 transform, Color4 color) =>
        Drawn.Add((text, style, transform.Translation, color));
}
