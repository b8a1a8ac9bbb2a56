using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The pieces the collection screens (diary, endings, room, wardrobe) are drawn with: a paper palette,
/// labels that shrink their text into their box in every language, plate buttons, and sprites of the
/// content atlases.
/// </summary>
public static class CollectionKit
{
    public static readonly Color4 kBACKGROUND = new(0.11f, 0.1f, 0.17f);
    public static readonly Color4 kPAPER = new(0.97f, 0.94f, 0.87f);
    public static readonly Color4 kPAPER_DARK = new(0.9f, 0.85f, 0.76f);
    public static readonly Color4 kINK = new(0.23f, 0.2f, 0.26f);
    public static readonly Color4 kINK_SOFT = new(0.45f, 0.41f, 0.46f);
    public static readonly Color4 kACCENT = new(0.86f, 0.36f, 0.45f);
    public static readonly Color4 kGOLD = new(1f, 0.88f, 0.62f);
    public static readonly Color4 kPLUM = new(0.42f, 0.32f, 0.55f);

    /// <summary>A label that shrinks its text to fit its box in every language.</summary>
    public static Label Label(string name, Vector2 size, float fontSize, Color4 color, int depth, TextAlignment alignment = TextAlignment.Center) =>
        PopupKit.FitLabel(name, fontSize, size, color, depth, alignment);

    /// <summary>A rounded plate of the popup kit in a colour.</summary>
    public static Sprite Plate(PopupKit kit, string name, Vector2 size, Color4 color, int depth)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var plate = kit.Sliced(name, PopupKit.kROUND, size, depth);
        plate.Color = color;
        return plate;
    }

    /// <summary>A button on a coloured plate with a label over it; the plate is the button's target, so a grey-out tints it.</summary>
    public static Button PlateButton(PopupKit kit, string name, Vector2 size, Color4 color, Color4 textColor, int depth, out Label label, out Sprite plate)
    {
        var button = new Button(name) { Size = size, Depth = depth };
        plate = Plate(kit, "BG", size, color, depth);
        button.AddChild(plate);
        label = Label("Label", new Vector2(size.X - 24f, size.Y - 10f), Math.Min(30f, size.Y * 0.42f), textColor, depth + 1);
        button.AddChild(label);
        return button;
    }

    /// <summary>A sprite drawn from a content atlas (the atlas is loaded when the packs are open).</summary>
    public static Sprite AtlasSprite(string name, string atlasName, int depth)
    {
        var sprite = new Sprite(name) { Depth = depth };
        SpriteManager.Instance.UpdateAtlas(sprite, atlasName);
        return sprite;
    }

    /// <summary>A full-screen rectangle that takes the touches meant for what lies beneath.</summary>
    public static ColorRect Cover(Color4 color) => new("Cover") { Size = new Vector2(4000f, 4000f), Color = color, IsTouchable = true };
}
