using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>The parts the settings dialogs share, drawn with the common dialog pictures.</summary>
public static class SettingKit
{
    public static readonly Vector2 kBUTTON_SIZE = new(240f, 80f);
    public const float kBUTTON_GAP_X = 134f;

    /// <summary>A dimmed screen and a panel box under the parent.</summary>
    public static void AddBox(PopupKit kit, Node parent, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        kit.AddDimmedBox(parent, size);
    }

    /// <summary>A confirm-styled (or cancel-styled) button at the bottom of a box, its label given back for its text.</summary>
    public static Button AddButton(PopupKit kit, Node parent, string name, bool isConfirm, float boxHeight, out Label label)
    {
        var y = (-boxHeight / 2f) + 40f + (kBUTTON_SIZE.Y / 2f);
        var button = new Button(name) { Size = kBUTTON_SIZE, LocalPosition = new Vector3(isConfirm ? kBUTTON_GAP_X : -kBUTTON_GAP_X, y, 0f), Depth = 2 };
        button.AddChild(kit.Sliced("BG", isConfirm ? PopupKit.kCONFIRM : PopupKit.kCANCEL, kBUTTON_SIZE, 2));
        var color = isConfirm ? PopupKit.kCONFIRM_TEXT : PopupKit.kCANCEL_TEXT;
        label = new Label("Label") { FontSize = 30f, Width = kBUTTON_SIZE.X - 20f, Alignment = TextAlignment.Center, Color = color, Depth = 3 };
        button.AddChild(label);
        parent.AddChild(button);
        return button;
    }
}
