using System.Numerics;
using Quillmere.Engine.Drawing;

/// <summary>
/// Where the options of a choice stand: option i at (start x + cell width × i, start y − cell height × i),
/// with the cell at least as tall as the tallest option and a gap, so wrapped texts never meet. When the
/// dialogue box is on screen the column's start moves out of its way: under the box when the column fits
/// there, otherwise just above it (and its name plate). The hint row goes on the side away from the box.
/// </summary>
public sealed record UISelectLayout(float StartX, float StartY, float CellWidth, float CellHeight)
{
    /// <summary>Space kept between two options, and between the column and the dialogue box.</summary>
    public const float kGAP = 16f;

    /// <summary>Lowest an option may reach: a margin above the bottom of the design area.</summary>
    public const float kBOTTOM_LIMIT = -616f;

    /// <summary>Highest an option may reach: under the story overlay's bar and the time-limit bar.</summary>
    public const float kTOP_LIMIT = 480f;

    /// <summary>Height of the hint button's row.</summary>
    public const float kHINT_ROW = 64f;

    /// <summary>
    /// The centres of the options (in option order) and of the hint row. <paramref name="box"/> is the
    /// area the dialogue box and its name plate cover, in the layer's units; none when no box is shown.
    /// </summary>
    public (IReadOnlyList<Vector3> Options, Vector3 Hint) Place(IReadOnlyList<float> heights, RectF? box, bool hasHint)
    {
        ArgumentNullException.ThrowIfNull(heights, nameof(heights));
        if (heights.Count == 0)
        {
            return ([], new Vector3(StartX, StartY, 0f));
        }

        var cell = MathF.Max(CellHeight, heights.Max() + kGAP);
        var first = heights[0] * 0.5f;
        var last = (cell * (heights.Count - 1)) + (heights[^1] * 0.5f);
        var hintRow = hasHint ? kHINT_ROW + kGAP : 0f;
        var startY = StartY;
        var hintBelow = true;
        if (box is { } area)
        {
            var below = area.Y - kGAP - first;
            if (below - last - hintRow >= kBOTTOM_LIMIT)
            {
                startY = below;
            }
            else
            {
                startY = MathF.Min(area.Top + kGAP + last, kTOP_LIMIT - first - hintRow);
                hintBelow = false;
            }
        }

        // Inside the design area; a column too long for it keeps its top in view.
        var lowest = kBOTTOM_LIMIT + last + (hintBelow ? hintRow : 0f);
        var highest = kTOP_LIMIT - first - (hintBelow ? 0f : hintRow);
        startY = lowest > highest ? highest : Math.Clamp(startY, lowest, highest);
        var options = new Vector3[heights.Count];
        for (var i = 0; i < heights.Count; i++)
        {
            options[i] = new Vector3(StartX + (CellWidth * i), startY - (cell * i), 0f);
        }

        var hintY = hintBelow
            ? startY - last - kGAP - (kHINT_ROW * 0.5f)
            : startY + first + kGAP + (kHINT_ROW * 0.5f);
        return (options, new Vector3(StartX, hintY, 0f));
    }
}
