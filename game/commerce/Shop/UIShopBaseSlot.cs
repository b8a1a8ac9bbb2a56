using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

/// <summary>
/// What the shop's two kinds of entry share: the icon, the sold-out mark, the purchase-limit label and the
/// buy road. Whether an entry can be bought follows the rules the server enforces: on sale now, within its
/// limits by the receipts the player holds, and its prerequisite bought. Money goes through the store, items
/// through the server after the player confirms; either way the server decides and the slot reads back.
/// </summary>
public class UIShopBaseSlot : SObject
{
    /// <summary>The name of a sold-out slot: the shop's grids put it after every other.</summary>
    public const string kNAME_SOLD_OUT = "SOLD_OUT";

    public const int kTEXT_DAILY_MAX_PURCHASE = 1037;
    public const int kTEXT_MAX_PURCHASE = 1038;
    public const int kTEXT_BUY = 1026;
    public const int kTEXT_CONFIRM_PURCHASE = 1576;
    public const int kTEXT_SOLD_OUT = 61506;
    public const int kTEXT_AD_FREE = 61511;

    /// <summary>Local text of the left button of the confirmation.</summary>
    public const int kLOCAL_TEXT_CANCEL = 999;

    protected readonly Sprite m_SpriteOfIcon;
    protected readonly Widget m_RootOfSoldOut;
    protected readonly Label m_LabelOfMaxCount;
    protected readonly Button m_ButtonOfPurchase;
    protected ShopData? m_Data;

    protected UIShopBaseSlot(string name, PopupKit kit, Vector2 size)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var card = kit.Sliced("Card", PopupKit.kPANEL, size, 1);
        card.Color = ShopKit.kCARD;
        AddChild(card);
        m_SpriteOfIcon = new Sprite("Icon") { Depth = 2 };
        AddChild(m_SpriteOfIcon);
        m_LabelOfMaxCount = ShopKit.Text("MaxCount", 22f, new Vector2(300f, 30f), ShopKit.kSOFT_INK, 3);
        AddChild(m_LabelOfMaxCount);
        m_ButtonOfPurchase = new Button("Purchase") { Depth = 3 };
        m_ButtonOfPurchase.Clicked += _ => OnTouchPurcase();
        AddChild(m_ButtonOfPurchase);
        m_RootOfSoldOut = new Widget("SoldOut") { Depth = 6 };
        var shade = kit.Sliced("Shade", PopupKit.kPANEL, size, 6);
        shade.Color = new Color4(0.1f, 0.1f, 0.14f, 0.55f);
        m_RootOfSoldOut.AddChild(shade);
        var plate = kit.Sliced("Plate", PopupKit.kROUND, new Vector2(260f, 72f), 7);
        plate.Color = new Color4(0.78f, 0.22f, 0.3f);
        plate.RotationZ = 8f;
        m_RootOfSoldOut.AddChild(plate);
        var mark = ShopKit.Text("Label", 34f, new Vector2(230f, 60f), Color4.White, 8);
        mark.RotationZ = 8f;
        m_RootOfSoldOut.AddChild(mark);
        AddChild(m_RootOfSoldOut);
        m_RootOfSoldOut.SetActive(false);
    }

    public ShopData? Data => m_Data;

    public Button PurchaseButton => m_ButtonOfPurchase;

    public bool IsSoldOut => m_RootOfSoldOut.ActiveSelf;

    /// <summary>The limit label as shown; empty while it is hidden.</summary>
    public string MaxCountText => m_LabelOfMaxCount.ActiveSelf ? m_LabelOfMaxCount.Text : string.Empty;

    public string IconName => m_SpriteOfIcon.SpriteName ?? string.Empty;

    public virtual void UpdateUI(ShopData data)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        m_Data = data;
        m_RootOfSoldOut.Children.OfType<Label>().First().Text = TextManager.Instance.GetBundleText(kTEXT_SOLD_OUT);
    }

    public virtual void UpdatePrice()
    {
    }

    public virtual void UpdateIcon()
    {
        if (m_Data != null)
        {
            var size = m_SpriteOfIcon.Size;
            SpriteManager.Instance.UpdateShopIcon(m_SpriteOfIcon, m_Data.INDEX, m_Data.IS_LOCALIZATION);
            m_SpriteOfIcon.Size = size;
        }
    }

    /// <summary>
    /// Whether the entry can be bought now, as the server would decide: on sale at the server clock, within
    /// its total and daily limits by the receipts held under the entry's receipt id, and, with a
    /// prerequisite, that one bought at least once.
    /// </summary>
    public bool IsValidProduct()
    {
        if (m_Data is not { } data)
        {
            return false;
        }

        var now = DataManager.Instance.GetCurrentTime();
        var receipts = IAPManager.Instance;
        if (!data.IsOnSale(now) || !receipts.IsValidProduct(data.GetReceiptID(), data.MAX_PURCHASE, data.DAILY_MAX_PURCHASE, now))
        {
            return false;
        }

        if (data.IF_INDEX == 0)
        {
            return true;
        }

        var prerequisite = TableManager.Instance.GetShopData(data.IF_INDEX)?.GetReceiptID() ?? data.IF_INDEX.ToString(CultureInfo.InvariantCulture);
        return receipts.GetPurchasedCount(prerequisite) > 0;
    }

    /// <summary>The sold-out mark and the limit label; a slot that sells out is renamed so its grid puts it last.</summary>
    public void UpdateSoldOut()
    {
        var isSoldOut = !IsValidProduct();
        m_RootOfSoldOut.SetActive(isSoldOut);
        m_ButtonOfPurchase.IsEnabled = !isSoldOut;
        UpdateMaxPurchaseCount();
        if (isSoldOut && Name != kNAME_SOLD_OUT)
        {
            Name = kNAME_SOLD_OUT;
            GameManager.Instance.Notify<UIShop>(UIShop.kNOTIFY.UpdatePosition);
        }
    }

    /// <summary>With a limit (and not a social entry): "bought/limit" in total, else today.</summary>
    public void UpdateMaxPurchaseCount()
    {
        if (m_Data is not { } data || (data.MAX_PURCHASE <= 0 && data.DAILY_MAX_PURCHASE <= 0) || IsSocial(data))
        {
            m_LabelOfMaxCount.SetActive(false);
            return;
        }

        var receipts = IAPManager.Instance;
        var id = data.GetReceiptID();
        m_LabelOfMaxCount.Text = data.MAX_PURCHASE > 0
            ? TextManager.Instance.GetBundleText(kTEXT_MAX_PURCHASE, receipts.GetPurchasedCount(id), data.MAX_PURCHASE)
            : TextManager.Instance.GetBundleText(kTEXT_DAILY_MAX_PURCHASE, receipts.GetDailyPurchaseCount(id, DataManager.Instance.GetCurrentTime()), data.DAILY_MAX_PURCHASE);
        m_LabelOfMaxCount.SetActive(true);
    }

    /// <summary>
    /// The buy button: money through the store; items after the player confirms the price, when the player
    /// holds it (a shortfall opens the shop on its packages). The server's grant shows as a toast, the mark
    /// is refreshed and the purchase mail opened.
    /// </summary>
    public void OnTouchPurcase()
    {
        if (m_Data is not { } data || !IsValidProduct())
        {
            return;
        }

        if (IsSocial(data) && data.AOS_ID.Length == 0)
        {
            Following();
            return;
        }

        if (data.PAYMENT.ITEM_CODE == 0)
        {
            IAPManager.Instance.Purchase(data.AOS_ID);
            return;
        }

        if (!DataManager.Instance.HasItemQty(data.PAYMENT.ITEM_CODE, data.PAYMENT.QTY, true))
        {
            return;
        }

        ConfirmItemPurchase(data);
    }

    /// <summary>The free reward of a social entry.</summary>
    public void Following()
    {
        if (m_Data is not { } data)
        {
            return;
        }

        NetworkManager.Instance.ReqPurchase(data.INDEX, string.Empty, _ =>
        {
            if (!IsDestroyed)
            {
                UpdateSoldOut();
            }
        });
    }

    public override void DisposeObject()
    {
        m_Data = null;
        Name = GetType().Name;
        m_RootOfSoldOut.SetActive(false);
        base.DisposeObject();
    }

    protected static bool IsSocial(ShopData data) =>
        data.INDEX is Constants.kSHOP_INDEX_TWITTER or Constants.kSHOP_INDEX_FACEBOOK;

    /// <summary>The pooled popup, shown directly (without the opening sound): cancel, or buy for the price.</summary>
    private void ConfirmItemPurchase(ShopData data)
    {
        if (!PoolManager.Instance.HasKey<UIPopUp>())
        {
            PoolManager.Instance.Create<UIPopUp>(Constants.kPREFAB_UI_POPUP, 1);
        }

        if (PoolManager.Instance.Pop<UIPopUp>() is not { } popup)
        {
            return;
        }

        var texts = TextManager.Instance;
        popup.MainStringText(texts.GetBundleText(kTEXT_CONFIRM_PURCHASE, data.PAYMENT.QTY, texts.GetBundleText(data.INDEX)));
        popup.LeftButtonLocalSetting(kLOCAL_TEXT_CANCEL, PopupManager.kSTYLE_CANCEL, null);
        popup.RightButtonBundleSetting(kTEXT_BUY, PopupManager.kSTYLE_CONFIRM, () => NetworkManager.Instance.ReqPurchase(data.INDEX, string.Empty, _ => OnItemPurchased()));
        popup.Show();
    }

    private void OnItemPurchased()
    {
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.PURCHASE);
        PopupManager.Instance.ShowToast(PurchaseHandOver.kTEXT_PURCHASE_COMPLETE);
        if (!IsDestroyed)
        {
            UpdateSoldOut();
        }

        NetworkManager.Instance.PurchaseHandOver.OpenNewestMail();
    }
}
