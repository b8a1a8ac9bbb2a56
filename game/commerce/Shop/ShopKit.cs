using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The parts the shop's screens, its popups and the offerwall list share, drawn with the common dialog
/// pictures: every label shrinks its text into its box, so a long word of any language stays inside.
/// </summary>
public static class ShopKit
{
    public static readonly Color4 kINK = new(0.16f, 0.17f, 0.22f);
    public static readonly Color4 kSOFT_INK = new(0.38f, 0.4f, 0.46f);
    public static readonly Color4 kGOLD = new(1f, 0.84f, 0.45f);
    public static readonly Color4 kCARD = new(1f, 0.985f, 0.96f);
    public static readonly Color4 kBACKGROUND = new(0.13f, 0.12f, 0.2f);

    /// <summary>A label that shrinks its text to fit the size given.</summary>
    public static Label Text(string name, float fontSize, Vector2 size, Color4 color, int depth, TextAlignment alignment = TextAlignment.Center) =>
        PopupKit.FitLabel(name, fontSize, size, color, depth, alignment);

    /// <summary>A dimmed screen and a panel box under the parent, the box at the position given.</summary>
    public static Sprite AddBox(PopupKit kit, Node parent, Vector2 size, float y = 0f)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        return kit.AddDimmedBox(parent, size, y);
    }

    /// <summary>A button of the kit's confirm or cancel picture with a label, its label given back for its text.</summary>
    public static Button AddButton(PopupKit kit, Node parent, string name, bool isConfirm, Vector2 size, Vector3 position, int depth, out Label label)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        return kit.AddDialogButton(parent, name, isConfirm, size, position, depth, out label);
    }
}
