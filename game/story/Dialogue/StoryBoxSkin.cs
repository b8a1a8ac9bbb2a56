using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

/// <summary>
/// The rounded frames the story's boxes are drawn with (talk box, name plate, backlog entries, name entry):
/// small pictures with soft corners and an outline, sliced so that they stretch to any size.
/// </summary>
public static class StoryBoxSkin
{
    public const string kSPRITE_NAME = "Box";

    private const int kRADIUS = 14;
    private const int kSIZE = (kRADIUS * 2) + 4;
    private const float kOUTLINE_WIDTH = 2f;

    /// <summary>A one-sprite atlas with the frame in those colours; the outline is drawn inside the edge.</summary>
    public static Atlas Create(string name, Color4 fill, Color4 outline) => Create(name, (kSPRITE_NAME, fill, outline));

    /// <summary>The same with an outline of that many pixels (two for the others).</summary>
    public static Atlas Create(string name, Color4 fill, Color4 outline, float outlineWidth)
    {
        var texture = new Texture(kSIZE, kSIZE, name: name);
        Paint(texture, 0, fill, outline, outlineWidth);
        texture.MarkChanged();
        return new Atlas(name, texture, [Slice(kSPRITE_NAME, 0)]);
    }

    /// <summary>An atlas of frames side by side, one per named pair of colours.</summary>
    public static Atlas Create(string name, params (string Sprite, Color4 Fill, Color4 Outline)[] frames)
    {
        var texture = new Texture(kSIZE * frames.Length, kSIZE, name: name);
        var sprites = new List<AtlasSprite>();
        for (var i = 0; i < frames.Length; i++)
        {
            Paint(texture, i * kSIZE, frames[i].Fill, frames[i].Outline, kOUTLINE_WIDTH);
            sprites.Add(Slice(frames[i].Sprite, i * kSIZE));
        }

        texture.MarkChanged();
        return new Atlas(name, texture, sprites);
    }

    /// <summary>A sliced sprite of a frame, of that size.</summary>
    public static Sprite Frame(string name, Atlas skin, float width, float height, string sprite = kSPRITE_NAME) => new(name)
    {
        Atlas = skin,
        SpriteName = sprite,
        Type = SpriteType.Sliced,
        Width = width,
        Height = height,
    };

    private static AtlasSprite Slice(string sprite, int left) => new(sprite, left, 0, kSIZE, kSIZE, kRADIUS, kRADIUS, kRADIUS, kRADIUS);

    private static void Paint(Texture texture, int left, Color4 fill, Color4 outline, float outlineWidth)
    {
        for (var y = 0; y < kSIZE; y++)
        {
            for (var x = 0; x < kSIZE; x++)
            {
                var inside = EdgeDistance(x + 0.5f, y + 0.5f);
                var coverage = Math.Clamp(inside + 0.5f, 0f, 1f);
                var outlineShare = Math.Clamp(outlineWidth - inside + 0.5f, 0f, 1f);
                var color = Color4.Lerp(fill, outline, outlineShare);
                texture.SetPixel(left + x, y, color.WithAlpha(color.A * coverage));
            }
        }
    }

    /// <summary>How far a point lies inside the rounded rectangle (negative outside), in pixels.</summary>
    private static float EdgeDistance(float x, float y)
    {
        var cx = Math.Clamp(x, kRADIUS, kSIZE - kRADIUS);
        var cy = Math.Clamp(y, kRADIUS, kSIZE - kRADIUS);
        var dx = x - cx;
        var dy = y - cy;
        return kRADIUS - MathF.Sqrt((dx * dx) + (dy * dy));
    }
}
