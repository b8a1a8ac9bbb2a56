/*
 * Shows one package as a large card, with the same life as the item slot: built once, filled by
 * UpdateUI, emptied by DisposeObject. UpdateUI hands the entry to the base class, then sets the
 * texts and the ad-free mark, and leaves price and sold-out state to UpdatePrice and the base
 * UpdateSoldOut. Buying runs entirely through UIShopBaseSlot, whose choice between store and item
 * payment rests on the same PAYMENT.ITEM_CODE that decides the price shown here.
 */
using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// An entry of the shop's package tab: the package's banner, its name and contents, the ad-free mark
/// (below the limit line when the package has a total limit), and the buy button with the store's price or
/// the item price.
/// </summary>
public class UIShopPackageSlot : UIShopBaseSlot
{
    public static readonly Vector2 kSIZE = new(660f, 280f);

    private static readonly Vector2 kICON_SIZE = new(230f, 230f);
    private static readonly Vector2 kBUTTON_SIZE = new(380f, 80f);

    private readonly Label m_LabelOfName;
    private readonly Label m_LabelOfDesc;
    private readonly Sprite m_SpriteOfPayment;
    private readonly Label m_LabelOfPrice;
    private readonly Label m_LabelOfAd;
    /// <summary>
    /// Right of the limit line and level with it, both at y = -4; UpdateUI measures the lowered
    /// position from here.
    /// </summary>
    private readonly Vector3 m_DefaultPosOfAdLabel = new(250f, -4f, 0f);
    /// <summary>
    /// How far the mark drops for an entry with a total limit: from y = -4 to -40.
    /// </summary>
    private readonly float m_MaxPurchaseHeight = 36f;

    public UIShopPackageSlot(PopupKit kit)
        : base(nameof(UIShopPackageSlot), kit, kSIZE)
    {
        m_SpriteOfIcon.Size = kICON_SIZE;
        m_SpriteOfIcon.LocalPosition = new Vector3(-195f, 0f, 0f);
        m_LabelOfName = ShopKit.Text("Name", 32f, new Vector2(380f, 44f), ShopKit.kINK, 3, TextAlignment.Left);
        m_LabelOfName.LocalPosition = new Vector3(125f, 96f, 0f);
        AddChild(m_LabelOfName);
        m_LabelOfDesc = ShopKit.Text("Desc", 22f, new Vector2(380f, 56f), ShopKit.kSOFT_INK, 3, TextAlignment.Left);
        m_LabelOfDesc.LocalPosition = new Vector3(125f, 44f, 0f);
        AddChild(m_LabelOfDesc);
        // Narrower than the name and description (240 against 380), which leaves room for the
        // ad-free mark on the same line.
        m_LabelOfMaxCount.Size = new Vector2(240f, 30f);
        m_LabelOfMaxCount.Alignment = TextAlignment.Left;
        m_LabelOfMaxCount.LocalPosition = new Vector3(55f, -4f, 0f);
        m_LabelOfAd = UIShopItemSlot.AdMark(kit, m_DefaultPosOfAdLabel);
        AddChild(m_LabelOfAd);

        m_ButtonOfPurchase.Size = kBUTTON_SIZE;
        m_ButtonOfPurchase.LocalPosition = new Vector3(125f, -90f, 0f);
        var background = kit.Sliced("BG", PopupKit.kCONFIRM, kBUTTON_SIZE, 3);
        m_ButtonOfPurchase.AddChild(background);
        m_ButtonOfPurchase.Target = background;
        m_SpriteOfPayment = new Sprite("Payment") { Size = new Vector2(44f, 44f), LocalPosition = new Vector3(-60f, 0f, 0f), Depth = 4 };
        m_ButtonOfPurchase.AddChild(m_SpriteOfPayment);
        m_LabelOfPrice = ShopKit.Text("Price", 32f, new Vector2(300f, 56f), Color4.White, 4);
        m_ButtonOfPurchase.AddChild(m_LabelOfPrice);
    }

    public string NameText => m_LabelOfName.Text;

    public string PriceText => m_LabelOfPrice.Text;

    public bool IsPaymentShown => m_SpriteOfPayment.ActiveSelf;

    public bool IsAdMarkShown => m_LabelOfAd.ActiveSelf;

    public Vector3 AdMarkPosition => m_LabelOfAd.LocalPosition;

    public override void UpdateUI(ShopData data)
    {
        // Stores m_Data for the update calls below, so it has to run before them; a null entry
        // throws here.
        base.UpdateUI(data);
        // Set before UpdateSoldOut, which may rename the slot to SOLD_OUT; in the other order the
        // sort number would overwrite that name and the grid would lose its cue to put the slot
        // last.
        Name = data.SORT_ORDER.ToString(CultureInfo.InvariantCulture);
        var texts = TextManager.Instance;
        m_LabelOfAd.Text = texts.GetBundleText(kTEXT_AD_FREE);
        // Unlike the item slot, a package whose only reward is ad removal shows the mark as well.
        m_LabelOfAd.SetActive(!UIShopItemSlot.IsReviewVersion && data.REWARD.Exists(r => r.ITEM_CODE == Constants.kITEM_AD_REMOVE));
        // Computed from the default rather than the current position, so refilling the slot
        // doesn't lower the mark further. Only MAX_PURCHASE counts: an entry with just a daily
        // limit keeps its mark at y = -4.
        m_LabelOfAd.LocalPosition = data.MAX_PURCHASE > 0 ? m_DefaultPosOfAdLabel - new Vector3(0f, m_MaxPurchaseHeight, 0f) : m_DefaultPosOfAdLabel;
        m_LabelOfName.Text = texts.GetBundleText(data.INDEX);
        m_LabelOfDesc.Text = texts.GetBundleText(data.ITEM_DESC);
        UpdateIcon();
        UpdatePrice();
        UpdateSoldOut();
    }

    public override void UpdatePrice()
    {
        if (m_Data is not { } data)
        {
            return;
        }

        // A non-zero item code means payment in items, and zero means the store, the same split
        // OnTouchPurcase makes. There is no social case here, and the label keeps its place in
        // both.
        if (data.PAYMENT.ITEM_CODE != 0)
        {
            SpriteManager.Instance.UpdateItem(m_SpriteOfPayment, data.PAYMENT.ITEM_CODE, isNativeSize: false);
            m_SpriteOfPayment.SetActive(true);
            m_LabelOfPrice.Text = data.PAYMENT.QTY.ToString(CultureInfo.InvariantCulture);
            return;
        }

        // Hidden explicitly, since the slot may have shown an item-paid package before.
        m_SpriteOfPayment.SetActive(false);
        m_LabelOfPrice.Text = IAPManager.Instance.GetProductPriceString(data.AOS_ID);
    }

    public override void DisposeObject()
    {
        // The base class doesn't know this mark, so it is hidden here before the shared state is
        // cleared.
        m_LabelOfAd.SetActive(false);
        base.DisposeObject();
    }
}
