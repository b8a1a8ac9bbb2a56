using Quillmere.Engine.Drawing;

namespace Quillmere.Engine.UI.Gallery;

/// <summary>
/// The gallery's atlas, painted in code so the gallery needs no content: a frame, a round dot and a stripe,
/// with a gap between them so that filtering at a sprite's edge never picks up its neighbour.
/// </summary>
internal static class GalleryAtlas
{
    public const string kFrame = "frame";
    public const string kDot = "dot";
    public const string kStripe = "stripe";

    public static Atlas Create()
    {
        var texture = new Texture(108, 32);
        PaintFrame(texture);
        PaintDot(texture);
        PaintStripe(texture);
        return new Atlas("Gallery", texture,
        [
            new AtlasSprite(kFrame, 0, 0, 32, 32, 8, 8, 8, 8),
            new AtlasSprite(kDot, 36, 0, 32, 32),
            new AtlasSprite(kStripe, 72, 0, 32, 32),
        ]);
    }

    /// <summary>A checker picture for the image widget.</summary>
    public static Texture Checker()
    {
        var texture = new Texture(64, 64, name: "GalleryChecker");
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var light = ((x / 8) + (y / 8)) % 2 == 0;
                texture.SetPixel(x, y, light ? new Color4(0.95f, 0.9f, 0.8f) : new Color4(0.35f, 0.55f, 0.75f));
            }
        }

        return texture;
    }

    private static void PaintFrame(Texture t)
    {
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                var edge = Math.Min(Math.Min(x, y), Math.Min(31 - x, 31 - y));
                t.SetPixel(x, y, edge < 3 ? new Color4(1f, 0.85f, 0.55f) : edge < 6 ? new Color4(0.55f, 0.4f, 0.3f) : new Color4(0.2f, 0.18f, 0.24f, 0.95f));
            }
        }
    }

    private static void PaintDot(Texture t)
    {
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                var d = MathF.Sqrt(((x - 15.5f) * (x - 15.5f)) + ((y - 15.5f) * (y - 15.5f))) / 16f;
                t.SetPixel(36 + x, y, Color4.White.WithAlpha(Math.Clamp(1f - d, 0f, 1f)));
            }
        }
    }

    private static void PaintStripe(Texture t)
    {
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                t.SetPixel(72 + x, y, ((x + y) / 4) % 2 == 0 ? new Color4(1f, 0.45f, 0.6f) : new Color4(1f, 0.7f, 0.8f));
            }
        }
    }
}
