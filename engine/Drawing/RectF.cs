/*
 * Derives edges, centre, hit tests and overlaps from a stored corner and size, with y growing
 * upwards so that Top is the larger y.
 */
using System.Numerics;

namespace Quillmere.Engine.Drawing;

/// <summary>An axis-aligned rectangle from its smallest corner (X, Y) and its size.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Top => Y + Height;

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public bool IsEmpty => Width <= 0f || Height <= 0f;

    public static RectF FromCenter(Vector2 center, Vector2 size) =>
        new(center.X - (size.X * 0.5f), center.Y - (size.Y * 0.5f), size.X, size.Y);

    /// <summary>
    /// All four edges count as inside, so a point on a shared border lies in both neighbours.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= Right && point.Y >= Y && point.Y <= Top;

    public RectF Intersect(RectF other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var right = Math.Min(Right, other.Right);
        var top = Math.Min(Top, other.Top);
        // Rectangles that lie apart give a zero size, never a negative one: 0-10 against 20-30
        // gives X 20 and Width 0.
        return new RectF(x, y, Math.Max(0f, right - x), Math.Max(0f, top - y));
    }
}
