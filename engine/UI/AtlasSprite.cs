namespace Quillmere.Engine.UI;

/// <summary>One named rectangle of an atlas picture (pixels, y from the top) with its slice borders.</summary>
public sealed record AtlasSprite(
    string Name,
    int X,
    int Y,
    int Width,
    int Height,
    int BorderLeft = 0,
    int BorderTop = 0,
    int BorderRight = 0,
    int BorderBottom = 0)
{
    public bool HasBorder => BorderLeft > 0 || BorderTop > 0 || BorderRight > 0 || BorderBottom > 0;
}
