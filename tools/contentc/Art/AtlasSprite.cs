namespace Quillmere.Contentc.Art;

/// <summary>A named rectangle of an atlas texture with its nine-slice borders.</summary>
public sealed record AtlasSprite(string Name, int Line, PictureRecipe Picture, int X, int Y, int BorderLeft, int BorderRight, int BorderTop, int BorderBottom);
