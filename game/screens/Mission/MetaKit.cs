using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

/// <summary>The parts the mission, attendance and mail screens are built of, drawn with the common dialog pictures.</summary>
public static class MetaKit
{
    public static readonly Vector2 kBUTTON_SIZE = new(260f, 84f);
    public static readonly Color4 kTITLE = new(0.42f, 0.27f, 0.2f);

    /// <summary>A label that shrinks its text into its box rather than spilling out of it.</summary>
    public static Label AddLabel(Node parent, string name, float fontSize, Vector2 size, Vector3 position, int depth, Color4? color = null)
    {
        ArgumentNullException.ThrowIfNull(parent, nameof(parent));
        var label = PopupKit.FitLabel(name, fontSize, size, color ?? PopupKit.kMESSAGE, depth);
        label.LocalPosition = position;
        parent.AddChild(label);
        return label;
    }

    /// <summary>A confirm-styled (or cancel-styled) button, its label given back for its text.</summary>
    public static Button AddButton(PopupKit kit, Node parent, string name, bool isConfirm, Vector3 position, Vector2 size, int depth, out Label label)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        return kit.AddDialogButton(parent, name, isConfirm, size, position, depth, out label);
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
