/*
 * Draws one item cell whose flags live in its child nodes: the disable cover and the selector mark
 * hold taken and picked as their active state, with no separate fields. UpdateUI binds an item and
 * resets both marks, so it has to run before they are read. A tap goes from the button to OnTouch,
 * which only hands the slot to the callback; the select popup behind it decides whether to flip
 * the mark through SetSelected.
 */
using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

/// <summary>
/// One reward of a mail, or one entry of a select box: the item's icon and quantity, greyed once taken;
/// a selectable entry toggles its selector mark when tapped, as its select popup allows.
/// </summary>
public class UIMailRewardSlot : SObject
{
    /// <summary>
    /// Bounds the icon, not the cell: it goes to UpdateItem as maxSize, while the plate around the
    /// icon is kSIZE.
    /// </summary>
    public const int kMAX_CELL_SIZE = 50;

    public static readonly Vector2 kSIZE = new(104f, 120f);

    private static readonly Color4 kPLATE = new(0.95f, 0.92f, 0.86f);
    private static readonly Color4 kSELECTOR = new(0.94f, 0.41f, 0.48f);
    private static readonly Color4 kDISABLED = new(0.3f, 0.3f, 0.33f, 0.55f);

    private readonly Button m_Button;
    private readonly Sprite m_SpriteOfIcon;
    private readonly Label m_LabelOfQty;
    private readonly ColorRect m_SpriteOfDisable;
    private readonly Sprite m_SpriteOfSelector;
    private ItemQtyData? m_Data;
    private bool m_IsSelectable;
    private Action<UIMailRewardSlot>? m_Callback;

    public UIMailRewardSlot(PopupKit kit)
        : base(nameof(UIMailRewardSlot))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        m_Button = new Button("Button") { Size = kSIZE, Depth = 1 };
        // At 114 by 130 behind the 104 by 120 plate, the selector shows as a rim 5 units wide on
        // each side.
        m_SpriteOfSelector = MetaKit.AddSprite(kit, m_Button, "Selector", PopupKit.kROUND, kSIZE + new Vector2(10f, 10f), Vector3.Zero, kSELECTOR, 1);
        var plate = MetaKit.AddSprite(kit, m_Button, "BG", PopupKit.kROUND, kSIZE, Vector3.Zero, kPLATE, 2);
        m_Button.Target = plate;
        m_SpriteOfIcon = new Sprite("Icon") { LocalPosition = new Vector3(0f, 14f, 0f), Depth = 3 };
        m_Button.AddChild(m_SpriteOfIcon);
        m_LabelOfQty = MetaKit.AddLabel(m_Button, "Qty", 24f, new Vector2(kSIZE.X - 10f, 32f), new Vector3(0f, -38f, 0f), 4, MetaKit.kTITLE);
        m_SpriteOfDisable = new ColorRect("Disable") { Size = kSIZE, Color = kDISABLED, Depth = 5 };
        m_Button.AddChild(m_SpriteOfDisable);
        m_Button.Clicked += _ => OnTouch();
        AddChild(m_Button);
    }

    public Button Button => m_Button;

    public string QtyText => m_LabelOfQty.Text;

    public bool IsDisabled => m_SpriteOfDisable.ActiveSelf;

    /// <summary>Shows an item; the callback runs when a selectable slot is tapped.</summary>
    public void UpdateUI(ItemQtyData data, bool isDisable, bool isSelectable, Action<UIMailRewardSlot>? callback = null)
    {
        m_Data = data ?? throw new ArgumentNullException(nameof(data));
        m_IsSelectable = isSelectable;
        m_Callback = callback;
        m_LabelOfQty.Text = "x" + data.QTY.ToString(CultureInfo.InvariantCulture);
        SpriteManager.Instance.UpdateItem(m_SpriteOfIcon, data.ITEM_CODE, isNativeSize: true, maxSize: kMAX_CELL_SIZE);
        SetDisable(isDisable);
        // A pooled slot may still wear the mark of its last use, and the select popup counts picks
        // by these marks, so a newly bound slot starts unpicked.
        SetSelected(false);
    }

    public void SetDisable(bool isDisable) => m_SpriteOfDisable.SetActive(isDisable);

    public void SetSelected(bool isSelected) => m_SpriteOfSelector.SetActive(isSelected);

    public bool IsSelected() => m_SpriteOfSelector.ActiveSelf;

    public ItemQtyData? GetData() => m_Data;

    public void OnTouch()
    {
        if (m_IsSelectable)
        {
            m_Callback?.Invoke(this);
        }
    }

    public override void DisposeObject()
    {
        // GetData returns null from here on, so the select popup has to collect its picked items
        // before it releases the slots.
        m_Callback = null;
        m_Data = null;
        base.DisposeObject();
    }
}
