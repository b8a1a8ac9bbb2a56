/*
 * Shows one costume in the wardrobe's grid and acts on a tap. UIWardrobe takes slots from the
 * pool, gives each its item through UpdateUI(ItemData), and calls the parameterless UpdateUI on
 * later refreshes. The slot stores only the item; ownership, wear and price are read again from
 * the managers at each redraw. A tap either asks the server to equip the costume, with the reply
 * refreshing the wardrobe, or opens UIWardrobePopup. DisposeObject empties the slot and hands it
 * back to the pool.
 */
using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// A costume of the wardrobe: owned ones are worn with a tap (the worn one is marked), others show their
/// price and open the purchase popup.
/// </summary>
public class UIWardrobeSlot : SObject
{
    public const int kTEXT_OWNED = 61409;
    public const int kTEXT_EQUIPPED = 61410;

    /// <summary>
    /// Smaller than the wardrobe grid's 280 by 156 cell, which leaves 16 units between one row and
    /// the next.
    /// </summary>
    public static readonly Vector2 kSIZE = new(250f, 140f);

    protected readonly Button m_Button;
    protected readonly Sprite m_SpriteOfIcon;
    protected readonly Widget m_RootOfPay;
    protected readonly Sprite m_SpriteOfPay;
    protected readonly Label m_LabelOfPrice;
    protected readonly Widget m_RootOfEquip;
    protected readonly Label m_LabelOfEquip;
    protected readonly Label m_LabelOfName;
    protected readonly Widget m_RootOfPossession;
    protected readonly Label m_LabelOfPossession;
    protected readonly Widget m_RootOfSell;
    protected readonly Label m_LabelOfSellReward;
    /// <summary>
    /// Null until the first UpdateUI(ItemData) and again once disposed; redraws and taps do nothing
    /// meanwhile.
    /// </summary>
    protected ItemData? m_Data;

    public UIWardrobeSlot(PopupKit kit)
        : base(nameof(UIWardrobeSlot))
    {
        m_Button = new Button("Button") { Size = kSIZE, Depth = 3 };
        m_Button.Clicked += _ => OnTouch();
        AddChild(m_Button);
        // Depths climb in steps so that each layer draws over the last: plate 3, icon and texts 4,
        // mark plates 5, mark labels 6.
        m_Button.AddChild(CollectionKit.Plate(kit, "BG", kSIZE, CollectionKit.kPAPER, 3));
        m_SpriteOfIcon = CollectionKit.AtlasSprite("Icon", SpriteManager.kITEM_ATLAS_NAME, 4);
        m_SpriteOfIcon.LocalPosition = new Vector3(-78f, 0f, 0f);
        m_Button.AddChild(m_SpriteOfIcon);
        m_LabelOfName = CollectionKit.Label("Name", new Vector2(158f, 60f), 22f, CollectionKit.kINK, 4);
        m_LabelOfName.LocalPosition = new Vector3(40f, 28f, 0f);
        m_Button.AddChild(m_LabelOfName);

        // The price and both marks stand at this same point and would overlap if shown together;
        // UpdateUI switches them by ownership and wear.
        m_RootOfPay = new Widget("Pay") { LocalPosition = new Vector3(52f, -32f, 0f) };
        m_SpriteOfPay = CollectionKit.AtlasSprite("Icon", SpriteManager.kITEM_ATLAS_NAME, 4);
        m_SpriteOfPay.LocalPosition = new Vector3(-30f, 0f, 0f);
        m_RootOfPay.AddChild(m_SpriteOfPay);
        m_LabelOfPrice = CollectionKit.Label("Price", new Vector2(70f, 36f), 26f, CollectionKit.kACCENT, 4, TextAlignment.Left);
        m_LabelOfPrice.Pivot = Pivot.Left;
        m_LabelOfPrice.LocalPosition = new Vector3(-5f, 0f, 0f);
        m_RootOfPay.AddChild(m_LabelOfPrice);
        m_Button.AddChild(m_RootOfPay);

        // Mark attaches its widget to m_Button, so the button has to exist before these calls.
        m_RootOfPossession = Mark(kit, "Possession", CollectionKit.kINK_SOFT, out m_LabelOfPossession);
        m_RootOfEquip = Mark(kit, "Equip", CollectionKit.kACCENT, out m_LabelOfEquip);
        m_RootOfSell = new Widget("Sell");
        m_LabelOfSellReward = CollectionKit.Label("SellReward", new Vector2(80f, 30f), 22f, CollectionKit.kINK, 5);
        m_RootOfSell.AddChild(m_LabelOfSellReward);
        m_Button.AddChild(m_RootOfSell);
        m_RootOfSell.SetActive(false);
    }

    public ItemData? Data => m_Data;

    public Button Button => m_Button;

    public bool IsPriceShown => m_RootOfPay.ActiveSelf;

    public bool IsPossessionShown => m_RootOfPossession.ActiveSelf;

    public bool IsEquipShown => m_RootOfEquip.ActiveSelf;

    public bool IsSellShown => m_RootOfSell.ActiveSelf;

    public string PriceText => m_LabelOfPrice.Text;

    /// <summary>
    /// An empty slot answers 0. UIWardrobe.BuildSlots compares this code with the table's items to
    /// avoid listing a costume twice.
    /// </summary>
    public int GetItemCode() => m_Data?.ITEM_CODE ?? 0;

    public void UpdateUI(ItemData data)
    {
        // Stored before the redraw, which returns at once when there is no item.
        m_Data = data;
        Show();
        UpdateUI();
    }

    /// <summary>Redraws the slot from the user copy: owned or priced, worn or not.</summary>
    public void UpdateUI()
    {
        if (m_Data is not { } data)
        {
            return;
        }

        var texts = TextManager.Instance;
        m_LabelOfName.Text = texts.GetBundleText(data.ITEM_CODE);
        m_LabelOfPossession.Text = texts.GetBundleText(kTEXT_OWNED);
        m_LabelOfEquip.Text = texts.GetBundleText(kTEXT_EQUIPPED);
        var user = DataManager.Instance;
        var isOwned = user.HasItemQty(data.ITEM_CODE, 1, isShowShopPopup: false);
        // With no user data loaded the left side is null, which equals no item code, so the
        // costume counts as not worn.
        var isEquipped = user.UserData?.CLOTHES_INDEX == data.ITEM_CODE;
        // Only an unowned costume needs its price; for an owned one the old text and icon stay as
        // they were, hidden with their root below.
        if (!isOwned && TableManager.Instance.GetShopData(data.ITEM_CODE) is { } shop)
        {
            m_LabelOfPrice.Text = shop.PAYMENT.QTY.ToString(CultureInfo.InvariantCulture);
            SpriteManager.Instance.UpdateItem(m_SpriteOfPay, shop.PAYMENT.ITEM_CODE, isNativeSize: true, maxSize: 40);
        }

        // Not owned and not worn shows the price; owned but not worn shows the owned mark; owned
        // and worn shows only the worn mark.
        m_RootOfPay.SetActive(!isOwned);
        m_RootOfPossession.SetActive(isOwned && !isEquipped);
        m_RootOfEquip.SetActive(isEquipped);
        SpriteManager.Instance.UpdateItem(m_SpriteOfIcon, data.ITEM_CODE, isNativeSize: true);
        m_RootOfSell.SetActive(false);
    }

    public void OnTouch()
    {
        if (m_Data is not { } data)
        {
            return;
        }

        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        // Ownership is asked again at the tap and not taken from what was last drawn, so the
        // choice follows the current user data.
        if (DataManager.Instance.HasItemQty(data.ITEM_CODE, 1, isShowShopPopup: false))
        {
            // The refresh waits for the reply and covers the whole list, because the slot worn
            // until now must lose its mark as this one gains it.
            NetworkManager.Instance.ReqEquipCostume(data.ITEM_CODE, () => GameManager.Instance.Notify<UIWardrobe>(UIWardrobe.kNOTIFY.Refresh));
            return;
        }

        // The callback holds the local item, not m_Data, so the popup is filled with the tapped
        // costume even if this slot is emptied first.
        GameManager.Instance.Push<UIWardrobePopup>(popup => popup.UpdateUI(data), Constants.kPREFAB_UI_WARDROBE_POPUP);
    }

    public override void DisposeObject()
    {
        // Cleared before the return to the pool, which comes last, so a pooled slot carries no
        // costume and reports item code 0.
        m_Data = null;
        base.DisposeObject();
        PoolManager.Instance.Push(this);
    }

    /// <summary>A mark: a plate with its label beside it, never inside the sprite.</summary>
    private Widget Mark(PopupKit kit, string name, Color4 color, out Label label)
    {
        // The caller keeps the returned widget to switch the mark on and off, and the label to set
        // its text at each redraw.
        var mark = new Widget(name) { LocalPosition = new Vector3(52f, -32f, 0f) };
        mark.AddChild(CollectionKit.Plate(kit, "BG", new Vector2(120f, 40f), color, 5));
        label = CollectionKit.Label("Label", new Vector2(110f, 32f), 22f, Color4.White, 6);
        mark.AddChild(label);
        m_Button.AddChild(mark);
        return mark;
    }
}
