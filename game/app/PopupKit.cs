using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The flat pictures and colours of the common dialogs, drawn in code: popups must show before any
/// content pack is open (a failed download asks its question with them).
/// </summary>
public sealed class PopupKit
{
    public const string kATLAS_NAME = "PopupKit";
    public const string kPANEL = "popup_panel";
    public const string kCONFIRM = "bt_red";
    public const string kCANCEL = "bt_gray";
    public const string kROUND = "round";
    public const string kDOT = "dot";

    public static readonly Color4 kDIM = new(0.05f, 0.06f, 0.09f, 0.55f);
    public static readonly Color4 kMESSAGE = new(0.23f, 0.25f, 0.29f);
    public static readonly Color4 kCONFIRM_TEXT = Color4.White;
    public static readonly Color4 kCANCEL_TEXT = new(0.29f, 0.32f, 0.37f);
    public static readonly Color4 kTOAST = new(0.16f, 0.18f, 0.23f, 0.92f);

    private const int kPANEL_SIZE = 72;
    private const int kPANEL_RADIUS = 28;
    private const int kBUTTON_WIDTH = 96;
    private const int kBUTTON_HEIGHT = 64;
    private const int kROUND_SIZE = 48;
    private const int kROUND_RADIUS = 20;
    private const int kDOT_SIZE = 24;

    // Sprites sit apart by a gap so filtering never blends one into its neighbour.
    private static readonly (int X, int Y) kPANEL_AT = (2, 2);
    private static readonly (int X, int Y) kCONFIRM_AT = (80, 2);
    private static readonly (int X, int Y) kCANCEL_AT = (180, 2);
    private static readonly (int X, int Y) kROUND_AT = (2, 80);
    private static readonly (int X, int Y) kDOT_AT = (56, 80);

    public PopupKit()
    {
        var texture = new Texture(280, 132, name: kATLAS_NAME);
        Paint(texture, kPANEL_AT, kPANEL_SIZE, kPANEL_SIZE, kPANEL_RADIUS, new(1f, 0.992f, 0.976f), new(1f, 0.992f, 0.976f), new Color4(0.9f, 0.875f, 0.83f), 2f);
        Paint(texture, kCONFIRM_AT, kBUTTON_WIDTH, kBUTTON_HEIGHT, kBUTTON_HEIGHT / 2f, new(0.94f, 0.41f, 0.48f), new(0.85f, 0.28f, 0.36f), null, 0f);
        Paint(texture, kCANCEL_AT, kBUTTON_WIDTH, kBUTTON_HEIGHT, kBUTTON_HEIGHT / 2f, new(0.9f, 0.91f, 0.93f), new(0.8f, 0.82f, 0.85f), null, 0f);
        Paint(texture, kROUND_AT, kROUND_SIZE, kROUND_SIZE, kROUND_RADIUS, Color4.White, Color4.White, null, 0f);
        Paint(texture, kDOT_AT, kDOT_SIZE, kDOT_SIZE, kDOT_SIZE / 2f - 2f, Color4.White, Color4.White, null, 0f);
        texture.MarkChanged();
        var buttonSlice = kBUTTON_HEIGHT / 2 - 1;
        Atlas = new Atlas(kATLAS_NAME, texture,
        [
            new AtlasSprite(kPANEL, kPANEL_AT.X, kPANEL_AT.Y, kPANEL_SIZE, kPANEL_SIZE, kPANEL_RADIUS + 4, kPANEL_RADIUS + 4, kPANEL_RADIUS + 4, kPANEL_RADIUS + 4),
            new AtlasSprite(kCONFIRM, kCONFIRM_AT.X, kCONFIRM_AT.Y, kBUTTON_WIDTH, kBUTTON_HEIGHT, buttonSlice, buttonSlice, buttonSlice, buttonSlice),
            new AtlasSprite(kCANCEL, kCANCEL_AT.X, kCANCEL_AT.Y, kBUTTON_WIDTH, kBUTTON_HEIGHT, buttonSlice, buttonSlice, buttonSlice, buttonSlice),
            new AtlasSprite(kROUND, kROUND_AT.X, kROUND_AT.Y, kROUND_SIZE, kROUND_SIZE, kROUND_RADIUS + 2, kROUND_RADIUS + 2, kROUND_RADIUS + 2, kROUND_RADIUS + 2),
            new AtlasSprite(kDOT, kDOT_AT.X, kDOT_AT.Y, kDOT_SIZE, kDOT_SIZE),
        ]);
    }

    public Atlas Atlas { get; }

    /// <summary>A sliced sprite of the kit.</summary>
    public Sprite Sliced(string name, string spriteName, Vector2 size, int depth) =>
        new(name) { Atlas = Atlas, SpriteName = spriteName, Type = SpriteType.Sliced, Size = size, Depth = depth };

    /// <summary>A label that shrinks its text into its box, so a long word of any language stays inside; the overflow comes first so the size set after it is the box.</summary>
    public static Label FitLabel(string name, float fontSize, Vector2 size, Color4 color, int depth, TextAlignment alignment = TextAlignment.Center) => new(name)
    {
        Overflow = LabelOverflow.ShrinkContent,
        Size = size,
        FontSize = fontSize,
        Alignment = alignment,
        Color = color,
        Depth = depth,
    };

    /// <summary>A dimmed screen that takes every touch and the panel box over it, under the parent; the box at the height given.</summary>
    public Sprite AddDimmedBox(Node parent, Vector2 size, float y = 0f)
    {
        ArgumentNullException.ThrowIfNull(parent, nameof(parent));
        parent.AddChild(new ColorRect("Dim") { Size = new Vector2(4000f, 4000f), Color = kDIM, IsTouchable = true });
        var box = Sliced("BG", kPANEL, size, 1);
        box.LocalPosition = new Vector3(0f, y, 0f);
        parent.AddChild(box);
        return box;
    }

    /// <summary>A button of the confirm or cancel picture with a fitting label under the parent, its label given back for its text.</summary>
    public Button AddDialogButton(Node parent, string name, bool isConfirm, Vector2 size, Vector3 position, int depth, out Label label)
    {
        ArgumentNullException.ThrowIfNull(parent, nameof(parent));
        var button = new Button(name) { Size = size, LocalPosition = position, Depth = depth };
        var background = Sliced("BG", isConfirm ? kCONFIRM : kCANCEL, size, depth);
        button.AddChild(background);
        button.Target = background;
        label = FitLabel("Label", 30f, new Vector2(size.X - 24f, size.Y - 12f), isConfirm ? kCONFIRM_TEXT : kCANCEL_TEXT, depth + 1);
        button.AddChild(label);
        parent.AddChild(button);
        return button;
    }

    /// <summary>
    /// Paints an anti-aliased rounded rectangle with a vertical gradient and an optional border, by the
    /// distance of each pixel centre to the rounded outline.
    /// </summary>
    private static void Paint(Texture texture, (int X, int Y) at, int width, int height, float radius, Color4 top, Color4 bottom, Color4? border, float borderWidth)
    {
        var half = new Vector2(width / 2f, height / 2f);
        for (var y = 0; y < height; y++)
        {
            var fill = Color4.Lerp(top, bottom, y / (float)(height - 1));
            for (var x = 0; x < width; x++)
            {
                var q = Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - half) - (half - new Vector2(radius));
                var distance = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
                var coverage = Math.Clamp(0.5f - distance, 0f, 1f);
                var color = border is { } edge ? Color4.Lerp(edge, fill, Math.Clamp(0.5f - (distance + borderWidth), 0f, 1f)) : fill;
                texture.SetPixel(at.X + x, at.Y + y, color.WithAlpha(color.A * coverage));
            }
        }
    }
}
