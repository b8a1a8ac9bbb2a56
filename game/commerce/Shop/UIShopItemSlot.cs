/*
 * Shows one shop entry as a row whose buy button follows the way the entry is paid for. The
 * constructor builds the widgets once; UpdateUI stores the entry through the base class and fills
 * the row from it, so a slot can be filled again with another entry. UpdatePrice picks one of
 * three button layouts from AOS_ID and the social check, and SetPayment draws the two that show an
 * item. Presses, limits and confirmation are handled in UIShopBaseSlot, which reads the same
 * m_Data.
 */
using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// An entry of the shop's item tab: icon, name and description, the price (the store's for a product, the
/// item and quantity for an item-paid entry, the reward for a social entry) on the buy button, the
/// ad-free mark of an entry that also removes adverts, and the limit and sold-out state.
/// </summary>
public class UIShopItemSlot : UIShopBaseSlot
{
    public const int kTEXT_FOLLOW = 2052;
    public const int kTEXT_LIKE = 2053;

    public static readonly Vector2 kSIZE = new(660f, 170f);

    /// <summary>
    /// Set once in the constructor; the base UpdateIcon puts the size back after changing the
    /// picture, so this square holds for each entry shown.
    /// </summary>
    private static readonly Vector2 kICON_SIZE = new(130f, 130f);
    private static readonly Vector2 kBUTTON_SIZE = new(200f, 120f);

    private readonly Label m_LabelOfName;
    private readonly Label m_LabelOfDesc;
    private readonly Sprite m_SpriteOfPayIcon;
    private readonly Label m_LabelOfPrice;
    private readonly Label m_LabelOfButton;
    private readonly Label m_LabelOfAd;

    public UIShopItemSlot(PopupKit kit)
        : base(nameof(UIShopItemSlot), kit, kSIZE)
    {
        m_SpriteOfIcon.Size = kICON_SIZE;
        m_SpriteOfIcon.LocalPosition = new Vector3(-245f, 0f, 0f);
        m_LabelOfAd = AdMark(kit, new Vector3(-245f, -56f, 0f));
        AddChild(m_LabelOfAd);
        m_LabelOfName = ShopKit.Text("Name", 30f, new Vector2(245f, 42f), ShopKit.kINK, 3, TextAlignment.Left);
        m_LabelOfName.LocalPosition = new Vector3(-42f, 44f, 0f);
        AddChild(m_LabelOfName);
        m_LabelOfDesc = ShopKit.Text("Desc", 22f, new Vector2(245f, 52f), ShopKit.kSOFT_INK, 3, TextAlignment.Left);
        m_LabelOfDesc.LocalPosition = new Vector3(-42f, -2f, 0f);
        AddChild(m_LabelOfDesc);
        // The base class makes this label 300 wide; it is narrowed to the 245 of the name and
        // description so the three form one column beside the button.
        m_LabelOfMaxCount.Size = new Vector2(245f, 30f);
        m_LabelOfMaxCount.Alignment = TextAlignment.Left;
        m_LabelOfMaxCount.LocalPosition = new Vector3(-42f, -50f, 0f);

        m_ButtonOfPurchase.Size = kBUTTON_SIZE;
        m_ButtonOfPurchase.LocalPosition = new Vector3(212f, 0f, 0f);
        var background = kit.Sliced("BG", PopupKit.kCONFIRM, kBUTTON_SIZE, 3);
        m_ButtonOfPurchase.AddChild(background);
        m_ButtonOfPurchase.Target = background;
        m_LabelOfButton = ShopKit.Text("Label", 28f, new Vector2(180f, 40f), Color4.White, 4);
        m_LabelOfButton.LocalPosition = new Vector3(0f, 26f, 0f);
        m_ButtonOfPurchase.AddChild(m_LabelOfButton);
        m_SpriteOfPayIcon = new Sprite("PayIcon") { Size = new Vector2(38f, 38f), LocalPosition = new Vector3(-70f, -24f, 0f), Depth = 4 };
        m_ButtonOfPurchase.AddChild(m_SpriteOfPayIcon);
        m_LabelOfPrice = ShopKit.Text("Price", 28f, new Vector2(130f, 40f), ShopKit.kGOLD, 4);
        m_LabelOfPrice.LocalPosition = new Vector3(18f, -24f, 0f);
        m_ButtonOfPurchase.AddChild(m_LabelOfPrice);
        m_RootOfSoldOut.LocalPosition = Vector3.Zero;
    }

    public string NameText => m_LabelOfName.Text;

    public string DescText => m_LabelOfDesc.Text;

    public string PriceText => m_LabelOfPrice.Text;

    public string ButtonText => m_LabelOfButton.Text;

    public bool IsPayIconShown => m_SpriteOfPayIcon.ActiveSelf;

    public bool IsAdMarkShown => m_LabelOfAd.ActiveSelf;

    /// <summary>The ad-free mark: a gold plate with its text, hidden until an entry asks for it.</summary>
    public static Label AdMark(PopupKit kit, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var label = ShopKit.Text("Ad", 20f, new Vector2(120f, 30f), ShopKit.kINK, 5);
        label.LocalPosition = position;
        // As a child of the label the plate moves and hides with it, and its depth of 4 against
        // the label's 5 keeps it behind the text.
        var plate = kit.Sliced("Plate", PopupKit.kROUND, new Vector2(134f, 34f), 4);
        plate.Color = ShopKit.kGOLD;
        label.AddChild(plate);
        label.SetActive(false);
        return label;
    }

    public override void UpdateUI(ShopData data)
    {
        // Has to come first: it stores m_Data, which UpdateIcon, UpdatePrice and UpdateSoldOut
        // read, and it throws on null before anything on the slot has changed.
        base.UpdateUI(data);
        // Must precede UpdateSoldOut, which replaces the name when the entry can't be bought:
        // SORT_ORDER 30 gives "30", then SOLD_OUT. Resetting the name also lets a slot that was
        // sold out before notify the shop again, as that happens only when the name changes.
        Name = data.SORT_ORDER.ToString(CultureInfo.InvariantCulture);
        var texts = TextManager.Instance;
        m_LabelOfAd.Text = texts.GetBundleText(kTEXT_AD_FREE);
        // The mark is for an extra, so ad removal sold alone doesn't get it: one reward gives
        // Count 1 and no mark, ad removal plus another item gives 2 and shows it.
        m_LabelOfAd.SetActive(!IsReviewVersion && data.REWARD.Exists(r => r.ITEM_CODE == Constants.kITEM_AD_REMOVE) && data.REWARD.Count > 1);
        UpdateIcon();
        UpdatePrice();
        m_LabelOfName.Text = texts.GetBundleText(data.INDEX);
        m_LabelOfDesc.Text = texts.GetBundleText(data.ITEM_DESC);
        UpdateSoldOut();
    }

    public override void UpdatePrice()
    {
        if (m_Data is not { } data)
        {
            return;
        }

        var texts = TextManager.Instance;
        // The same condition sends a press to Following in the base class. A social entry that has
        // an AOS_ID falls through to the store price instead.
        if (data.AOS_ID.Length == 0 && IsSocial(data))
        {
            // An entry without rewards falls back to a fresh ItemQtyData, so indexing the empty
            // list can't throw.
            var reward = data.REWARD.Count > 0 ? data.REWARD[0] : new ItemQtyData();
            SetPayment(reward.ITEM_CODE, reward.QTY);
            m_LabelOfButton.Text = texts.GetBundleText(data.INDEX == Constants.kSHOP_INDEX_TWITTER ? kTEXT_FOLLOW : kTEXT_LIKE);
        }
        else if (data.AOS_ID.Length == 0)
        {
            SetPayment(data.PAYMENT.ITEM_CODE, data.PAYMENT.QTY);
            m_LabelOfButton.Text = texts.GetBundleText(kTEXT_BUY);
        }
        else
        {
            m_LabelOfButton.Text = texts.GetBundleText(kTEXT_BUY);
            m_LabelOfPrice.Text = IAPManager.Instance.GetProductPriceString(data.AOS_ID);
            // No pay icon shares the line here, so the price moves from x = 18 to the middle of
            // the button.
            m_LabelOfPrice.LocalPosition = new Vector3(0f, -24f, 0f);
            m_SpriteOfPayIcon.SetActive(false);
        }
    }

    public override void DisposeObject()
    {
        m_LabelOfAd.SetActive(false);
        base.DisposeObject();
    }

    /// <summary>
    /// Reads as false while no server data is held; the package slot uses it too.
    /// </summary>
    internal static bool IsReviewVersion => DataManager.Instance.ServerData?.IsReviewVersion ?? false;

    /// <summary>
    /// Shows an item icon and a quantity on the button. It sets both the position and the icon's
    /// visibility because an earlier store price may have centred the label and hidden the icon.
    /// </summary>
    private void SetPayment(int itemCode, int qty)
    {
        m_LabelOfPrice.Text = qty.ToString(CultureInfo.InvariantCulture);
        m_LabelOfPrice.LocalPosition = new Vector3(18f, -24f, 0f);
        SpriteManager.Instance.UpdateItem(m_SpriteOfPayIcon, itemCode, isNativeSize: false);
        m_SpriteOfPayIcon.SetActive(true);
    }
}
