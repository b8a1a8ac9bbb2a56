/*
 * Fills polygons with smooth edges; rectangles, ellipses and thick lines are all turned into
 * outlines first. Paint hands each outline to Fill, which walks the pixel rows it touches. For
 * every sample row, Crossings finds where the edges are cut, and AddSpan adds the stretch between
 * each pair of cuts to a per-column coverage buffer. The finished row is then blended once per
 * pixel.
 */
using System.Numerics;

namespace Quillmere.Contentc.Art;

/// <summary>
/// Closed outlines filled with the even-odd rule; edges are smoothed by four sample rows per pixel
/// and exact horizontal coverage.
/// </summary>
public sealed class PolygonLayer(IReadOnlyList<IReadOnlyList<Vector2>> outlines, Rgba color) : PictureLayer
{
    private const int kSUB_ROWS = 4;

    public static PolygonLayer Rectangle(float x, float y, float width, float height, Rgba color) =>
        new([Box(x, y, width, height)], color);

    public static PolygonLayer Ellipse(float x, float y, float width, float height, Rgba color)
    {
        float rx = width / 2, ry = height / 2;
        // The perimeter is about pi * (rx + ry), so this aims at sides some 3 pixels long. A
        // circle 60 wide gives 62 points. The lower bound keeps small ellipses round, and the
        // upper one limits the work on large ones.
        var count = Math.Clamp((int)(MathF.PI * (rx + ry) / 3), 24, 512);
        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var angle = 2 * MathF.PI * i / count;
            points[i] = new Vector2(x + rx + (rx * MathF.Cos(angle)), y + ry + (ry * MathF.Sin(angle)));
        }

        return new PolygonLayer([points], color);
    }

    /// <summary>A thick polyline: one quad per segment.</summary>
    public static PolygonLayer Line(IReadOnlyList<Vector2> points, float thickness, Rgba color)
    {
        var quads = new List<IReadOnlyList<Vector2>>();
        for (var i = 0; i + 1 < points.Count; i++)
        {
            Vector2 a = points[i], b = points[i + 1];
            var along = b - a;
            // A repeated point has no direction, and normalizing a zero vector would give NaN
            // corners.
            if (along.LengthSquared() <= 0)
            {
                continue;
            }

            // Turning the direction by 90 degrees gives the normal; half the thickness goes to
            // either side of the segment.
            var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (thickness / 2);
            quads.Add([a + side, b + side, b - side, a - side]);
        }

        return new PolygonLayer(quads, color);
    }

    public override void Paint(Canvas canvas)
    {
        // Outlines are filled one by one, so the even-odd rule works within a single outline, and
        // where two overlap their colours are blended twice.
        foreach (var outline in outlines)
        {
            Fill(canvas, outline);
        }
    }

    private static Vector2[] Box(float x, float y, float width, float height) =>
        [new(x, y), new(x + width, y), new(x + width, y + height), new(x, y + height)];

    private void Fill(Canvas canvas, IReadOnlyList<Vector2> outline)
    {
        if (outline.Count < 3)
        {
            return;
        }

        float minY = float.MaxValue, maxY = float.MinValue, minX = float.MaxValue, maxX = float.MinValue;
        foreach (var p in outline)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
        }

        // The bounding box is clipped to the canvas, so a shape wholly outside it leaves at the
        // next check and a large one costs no more than the visible part.
        var firstRow = Math.Max(0, (int)MathF.Floor(minY));
        var lastRow = Math.Min(canvas.Height - 1, (int)MathF.Ceiling(maxY));
        var firstColumn = Math.Max(0, (int)MathF.Floor(minX));
        var lastColumn = Math.Min(canvas.Width - 1, (int)MathF.Ceiling(maxX));
        if (firstRow > lastRow || firstColumn > lastColumn)
        {
            return;
        }

        var coverage = new float[canvas.Width];
        var crossings = new List<float>();
        for (var row = firstRow; row <= lastRow; row++)
        {
            // The buffer is reused from row to row, so the columns in use must be zeroed or
            // coverage would pile up down the shape.
            Array.Clear(coverage, firstColumn, lastColumn - firstColumn + 1);
            for (var sub = 0; sub < kSUB_ROWS; sub++)
            {
                // Samples sit in the middle of each quarter: 0.125, 0.375, 0.625 and 0.875 below
                // the top of the row.
                var y = row + ((sub + 0.5f) / kSUB_ROWS);
                Crossings(outline, y, crossings);
                // With sorted crossings, the inside lies between the 1st and 2nd, the 3rd and 4th,
                // and so on. This is the even-odd rule.
                for (var i = 0; i + 1 < crossings.Count; i += 2)
                {
                    AddSpan(coverage, crossings[i], crossings[i + 1], canvas.Width);
                }
            }

            for (var column = firstColumn; column <= lastColumn; column++)
            {
                if (coverage[column] > 0)
                {
                    canvas.Blend(column, row, color, coverage[column]);
                }
            }
        }
    }

    private static void Crossings(IReadOnlyList<Vector2> outline, float y, List<float> crossings)
    {
        crossings.Clear();
        for (var i = 0; i < outline.Count; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % outline.Count];
            // Each edge includes its upper end and excludes its lower one. A sample row through a
            // shared corner thus counts a passing outline once, which keeps the crossings paired,
            // and horizontal edges never match, so the division below cannot be by zero.
            if ((a.Y <= y && y < b.Y) || (b.Y <= y && y < a.Y))
            {
                crossings.Add(a.X + ((y - a.Y) * (b.X - a.X) / (b.Y - a.Y)));
            }
        }

        crossings.Sort();
    }

    /// <summary>
    /// Adds one sample row's share, at most a quarter per pixel. A span from 2.25 to 4.5 gives
    /// column 2 0.75 * 0.25 = 0.1875, column 3 the full 0.25 and column 4 0.5 * 0.25 = 0.125.
    /// </summary>
    private static void AddSpan(float[] coverage, float from, float to, int width)
    {
        const float weight = 1f / kSUB_ROWS;
        from = Math.Clamp(from, 0, width);
        to = Math.Clamp(to, 0, width);
        if (to <= from)
        {
            return;
        }

        var first = (int)from;
        // A span that reaches the right edge has to = width, one past the last column. The limit
        // keeps the index valid, and to - last is then 1, a full pixel.
        var last = Math.Min((int)to, width - 1);
        if (first == last)
        {
            coverage[first] += (to - from) * weight;
            return;
        }

        coverage[first] += (first + 1 - from) * weight;
        for (var i = first + 1; i < last; i++)
        {
            coverage[i] += weight;
        }

        coverage[last] += (to - last) * weight;
    }
}
