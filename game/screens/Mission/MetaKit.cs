using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>The parts the mission, attendance and mail screens are built of, drawn with the common dialog pictures.</summary>
public static class MetaKit
{
    public static readonly Vector2 kBUTTON_SIZE = new(260f, 84f);
    public static readonly Color4 kTITLE = new(0.42f, 0.27f, 0.2f);

    /// <summary>A label that shrinks its text into its box rather than spilling out of it.</summary>
    public static Label AddLabel(Node parent, string name, float fontSize, Vector2 size, Vector3 position, int depth, Color4? color = null)
    {
        ArgumentNullException.ThrowIfNull(parent, nameof(parent));
        var label = new Label(name)
        {
            FontSize = fontSize,
            Size = size,
            Overflow = LabelOverflow.ShrinkContent,
            Alignment = TextAlignment.Center,
            Color = color ?? PopupKit.kMESSAGE,
            LocalPosition = position,
            Depth = depth,
        };
        parent.AddChild(label);
        return label;
    }

    /// <summary>A confirm-styled (or cancel-styled) button, its label given back for its text.</summary>
    public static Button AddButton(PopupKit kit, Node parent, string name, bool isConfirm, Vector3 position, Vector2 size, int depth, out Label label)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        ArgumentNullException.ThrowIfNull(parent, nameof(parent));
        var button = new Button(name) { Size = size, LocalPosition = position, Depth = depth };
        var plate = kit.Sliced("BG", isConfirm ? PopupKit.kCONFIRM : PopupKit.kCANCEL, size, depth);
        button.AddChild(plate);
        button.Target = plate;
        label = AddLabel(button, "Label", 30f, new Vector2(size.X - 24f, size.Y - 12f), Vector3.Zero, depth + 1, isConfirm ? PopupKit.kCONFIRM_TEXT : PopupKit.kCANCEL_TEXT);
        parent.AddChild(button);
        return button;
    }

    /// <summary>The box of a screen: a dimmed screen that takes every touch, the panel and its title.</summary>
    public static Label AddBox(PopupKit kit, Node parent, Vector2 size)
    {
        SettingKit.AddBox(kit, parent, size);
        return AddLabel(parent, "Title", 40f, new Vector2(size.X - 80f, 60f), new Vector3(0f, (size.Y / 2f) - 56f, 0f), 2, kTITLE);
    }

    /// <summary>A sprite of the common dialog pictures.</summary>
    public static Sprite AddSprite(PopupKit kit, Node parent, string name, string spriteName, Vector2 size, Vector3 position, Color4 color, int depth)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        ArgumentNullException.ThrowIfNull(parent, nameof(parent));
        var sprite = kit.Sliced(name, spriteName, size, depth);
        sprite.Color = color;
        sprite.LocalPosition = position;
        parent.AddChild(sprite);
        return sprite;
    }
}
