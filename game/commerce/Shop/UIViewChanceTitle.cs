/*
 * Builds a title row once, as a coloured plate under a left-aligned label; after that, UpdateUI
 * changes only the label's text.
 */
using System.Numerics;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>The item-chance list's row that names the shop entry whose random boxes follow.</summary>
public class UIViewChanceTitle : UIViewChanceBaseSlot
{
    private const float kHEIGHT = 76f;

    private readonly Label m_Label;

    public UIViewChanceTitle(PopupKit kit)
        : base(nameof(UIViewChanceTitle), kHEIGHT)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var plate = kit.Sliced("Plate", PopupKit.kROUND, new Vector2(kWIDTH, kHEIGHT - 12f), 1);
        plate.Color = new Quillmere.Engine.Drawing.Color4(0.86f, 0.36f, 0.45f);
        plate.Pivot = Pivot.Top;
        // The plate is 64 high and spans -6 to -70, leaving 6 units free at each end of the
        // 76-high row; the label's -38 is its middle.
        plate.LocalPosition = new Vector3(0f, -6f, 0f);
        AddChild(plate);
        m_Label = ShopKit.Text("Label", 30f, new Vector2(kWIDTH - 40f, 44f), Quillmere.Engine.Drawing.Color4.White, 2, TextAlignment.Left);
        m_Label.LocalPosition = new Vector3(0f, -(kHEIGHT / 2f), 0f);
        AddChild(m_Label);
        // Matches the plate's pivot, so the collider also extends downward from the row's origin.
        m_BoxCollider.Pivot = Pivot.Top;
    }

    public string Text => m_Label.Text;

    public void UpdateUI(string text) => m_Label.Text = text ?? string.Empty;
}
