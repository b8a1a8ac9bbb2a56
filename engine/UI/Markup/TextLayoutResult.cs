using System.Numerics;

namespace Quillmere.Engine.UI.Markup;

/// <summary>Text broken into lines: the placed runs, each line's width, the line height and the overall size.</summary>
public sealed class TextLayoutResult
{
    public static readonly TextLayoutResult Empty = new([], [], 0f, 0f);

    public TextLayoutResult(IReadOnlyList<LaidOutRun> runs, IReadOnlyList<float> lineWidths, float lineHeight, float lineSpacing)
    {
        Runs = runs;
        LineWidths = lineWidths;
        LineHeight = lineHeight;
        LineSpacing = lineSpacing;
        var width = 0f;
        foreach (var w in lineWidths)
        {
            width = MathF.Max(width, w);
        }

        var height = lineWidths.Count == 0 ? 0f : (lineWidths.Count * lineHeight) + ((lineWidths.Count - 1) * lineSpacing);
        Size = new Vector2(width, height);
    }

    public IReadOnlyList<LaidOutRun> Runs { get; }

    public IReadOnlyList<float> LineWidths { get; }

    public int LineCount => LineWidths.Count;

    public float LineHeight { get; }

    /// <summary>Extra space between two lines.</summary>
    public float LineSpacing { get; }

    /// <summary>Widest line by the height of all lines.</summary>
    public Vector2 Size { get; }

    /// <summary>Distance from the top of the text to the top of a line.</summary>
    public float LineTop(int line) => line * (LineHeight + LineSpacing);
}
