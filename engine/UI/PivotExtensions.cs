using System.Numerics;
using Quillmere.Engine.Drawing;

namespace Quillmere.Engine.UI;

public static class PivotExtensions
{
    /// <summary>Where the pivot sits inside a rectangle, as fractions from its left (x) and bottom (y) edges.</summary>
    public static Vector2 Fraction(this Pivot pivot) => pivot switch
    {
        Pivot.TopLeft => new Vector2(0f, 1f),
        Pivot.Top => new Vector2(0.5f, 1f),
        Pivot.TopRight => new Vector2(1f, 1f),
        Pivot.Left => new Vector2(0f, 0.5f),
        Pivot.Center => new Vector2(0.5f, 0.5f),
        Pivot.Right => new Vector2(1f, 0.5f),
        Pivot.BottomLeft => new Vector2(0f, 0f),
        Pivot.Bottom => new Vector2(0.5f, 0f),
        Pivot.BottomRight => new Vector2(1f, 0f),
        _ => throw new ArgumentOutOfRangeException(nameof(pivot), pivot, null),
    };

    /// <summary>The local rectangle of a size placed so that the pivot is at the origin.</summary>
    public static RectF RectOf(this Pivot pivot, float width, float height)
    {
        var f = pivot.Fraction();
        return new RectF(-f.X * width, -f.Y * height, width, height);
    }
}
