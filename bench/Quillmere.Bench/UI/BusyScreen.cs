using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

namespace Quillmere.Bench.UI;

/// <summary>
/// The busy screen both sides draw: 500 sprites of a three-sprite atlas split over two clipped panels, and
/// 20 labels above them. Each item is described once, so the engine scene and the raw drawing match.
/// </summary>
internal static class BusyScreen
{
    public const int kSprites = 500;
    public const int kLabels = 20;
    public const float kSpriteSize = 32f;
    public const float kFontSize = 28f;

    public static readonly Vector2[] PanelCenters = [new(-180f, 0f), new(180f, 0f)];
    public static readonly Vector2 PanelClipSize = new(340f, 1200f);

    public static readonly string[] SpriteNames = ["a", "b", "c"];

    public static Atlas CreateAtlas()
    {
        var texture = new Texture(112, 32);
        for (var s = 0; s < 3; s++)
        {
            for (var y = 0; y < 32; y++)
            {
                for (var x = 0; x < 32; x++)
                {
                    texture.SetPixel((s * 40) + x, y, new Color4((x / 31f) * (s == 0 ? 1f : 0.5f), y / 31f, s / 2f));
                }
            }
        }

        return new Atlas("Busy", texture, SpriteNames.Select((n, i) => new AtlasSprite(n, i * 40, 0, 32, 32)));
    }

    /// <summary>Panel, local centre, sprite and tint of a sprite.</summary>
    public static (int Panel, Vector2 Local, int Sprite, Color4 Tint) SpriteAt(int i)
    {
        var panel = i < kSprites / 2 ? 0 : 1;
        var k = i % (kSprites / 2);
        var local = new Vector2(-153f + (k % 10 * 34f), 580f - (k / 10 * 48f));
        return (panel, local, i % 3, new Color4(1f, 0.6f + (i % 5 * 0.1f), 0.8f, 0.9f));
    }

    /// <summary>Centre and text of a label.</summary>
    public static (Vector2 Center, string Text) LabelAt(int i) =>
        (new Vector2(i % 2 == 0 ? -180f : 180f, 560f - (i / 2 * 120f)), $"Label {i + 1}: 안녕 こんにちは");
}
