using System.Numerics;
using Quillmere.Engine.Drawing;

/// <summary>
/// Where the options of a choice stand: option i at (start x + cell width × i, start y − cell height × i),
/// with the cell at least as tall as the tallest option and a gap, so wrapped texts never meet. When the
/// dialogue box is on screen the column's start moves out of its way: under the box when the column fits
/// there, otherwise just above it (and its name plate). The hint row goes on the column's far side from
/// the box, or on the box's other side when the column leaves no room for it.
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
        float? hintY = null;
        if (box is { } area)
        {
            var below = area.Y - kGAP - first;
            var above = area.Top + kGAP + last;
            bool FitsBelow(float extra) => below - last - extra >= kBOTTOM_LIMIT;
            bool FitsAbove(float extra) => above + first + extra <= kTOP_LIMIT;
            if (FitsBelow(hintRow))
            {
                startY = below;
            }
            else if (FitsAbove(hintRow))
            {
                startY = above;
                hintY = startY + first + kGAP + (kHINT_ROW * 0.5f);
            }
            else if (FitsBelow(0f))
            {
                // No room for the hint beside the column: it takes the other side of the box.
                startY = below;
                hintY = area.Top + kGAP + (kHINT_ROW * 0.5f);
            }
            else
            {
                startY = above;
                hintY = area.Y - kGAP - (kHINT_ROW * 0.5f);
            }
        }

        // Inside the design area; a column too long for it keeps its top in view.
        var lowest = kBOTTOM_LIMIT + last + (hintY == null ? hintRow : 0f);
        var highest = kTOP_LIMIT - first;
        startY = lowest > highest ? highest : Math.Clamp(startY, lowest, highest);
        var options = new Vector3[heights.Count];
        for (var i = 0; i < heights.Count; i++)
        {
            options[i] = new Vector3(StartX + (CellWidth * i), startY - (cell * i), 0f);
        }

        hintY ??= startY - last - kGAP - (kHINT_ROW * 0.5f);
        return (options, new Vector3(StartX, hintY.Value, 0f));
    }
}
