using System.Numerics;

namespace Quillmere.Engine.Drawing;

/// <summary>
/// Four corners in design units (y up) with their texture coordinates (0-1, v down), in the order
/// top-left, top-right, bottom-right, bottom-left of the picture.
/// </summary>
public readonly record struct Quad(
    Vector2 TopLeft,
    Vector2 TopRight,
    Vector2 BottomRight,
    Vector2 BottomLeft,
    Vector2 UvTopLeft,
    Vector2 UvBottomRight)
{
    /// <summary>A quad covering a local rectangle, mapped through a transform, showing a texture region.</summary>
    public static Quad From(RectF local, in Matrix3x2 transform, Vector2 uvTopLeft, Vector2 uvBottomRight) => new(
        Vector2.Transform(new Vector2(local.X, local.Top), transform),
        Vector2.Transform(new Vector2(local.Right, local.Top), transform),
        Vector2.Transform(new Vector2(local.Right, local.Y), transform),
        Vector2.Transform(new Vector2(local.X, local.Y), transform),
        uvTopLeft,
        uvBottomRight);

    /// <summary>A quad showing the whole texture over a local rectangle.</summary>
    public static Quad From(RectF local, in Matrix3x2 transform) => From(local, transform, Vector2.Zero, Vector2.One);
}
