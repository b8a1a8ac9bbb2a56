/*
 * Sells one costume at a time. The constructor builds the widgets once, Initialization fills the
 * fixed button captions, and UpdateUI must then be given the item, since it looks up the shop row
 * that the price and the purchase both depend on. OnTouch works from that stored row: it checks
 * the price, sends the request, and leaves the rest to the reply, which logs the event, has
 * UIWardrobe redraw its slots and closes the popup. Cancelling and a completed purchase both leave
 * through OnEscapeEvent.
 */
using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The purchase of a costume the player does not own: its name, description and price, with the lobby
/// character wearing it. Only a purchase the server takes counts: then the wardrobe lists it as owned.
/// </summary>
public class UIWardrobePopup : SLayer
{
    public const int kPANEL_DEPTH = 240;
    public const int kTEXT_BUY = 61408;

    /// <summary>The analytics events of a costume bought by a player who has paid in the store, or not.</summary>
    public const string kEVENT_PAY_COSTUME_PAYER = "PAY_COSTUME_PAYER";
    public const string kEVENT_PAY_COSTUME_NON = "PAY_COSTUME_NON";

    private static readonly Vector2 kBOX_SIZE = new(620f, 900f);
    private static readonly Vector2 kPREVIEW_SIZE = new(300f, 500f);

    protected readonly Label m_LabelOfName;
    protected readonly Label m_LabelOfDesc;
    protected readonly Label m_LabelOfPrice;
    protected readonly Sprite m_SpriteOfPrice;
    protected readonly Widget m_TransOfCharacter;
    protected readonly Image m_Character;
    protected readonly Label m_LabelOfBuy;
    protected readonly Label m_LabelOfCancel;
    /// <summary>
    /// The shop row of the costume on show. It is null before UpdateUI, after DisposeObject and for
    /// an item the shop has no row for; OnTouch does nothing in those cases.
    /// </summary>
    protected ShopData? m_Data;

    public UIWardrobePopup(PopupKit kit)
        : base(nameof(UIWardrobePopup))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        SettingKit.AddBox(kit, panel, kBOX_SIZE);
        // The holder fixes where the preview stands, so UpdateUI only has to scale the image
        // inside it.
        m_TransOfCharacter = new Widget("Character") { LocalPosition = new Vector3(0f, 160f, 0f), Depth = 2 };
        panel.AddChild(m_TransOfCharacter);
        m_Character = new Image("Costume") { Depth = 2 };
        m_TransOfCharacter.AddChild(m_Character);
        m_LabelOfName = CollectionKit.Label("Name", new Vector2(540f, 54f), 36f, CollectionKit.kINK, 3);
        m_LabelOfName.LocalPosition = new Vector3(0f, -130f, 0f);
        panel.AddChild(m_LabelOfName);
        m_LabelOfDesc = new Label("Desc") { Width = 540f, FontSize = 24f, Alignment = TextAlignment.Center, Color = CollectionKit.kINK_SOFT, Depth = 3, LocalPosition = new Vector3(0f, -195f, 0f) };
        panel.AddChild(m_LabelOfDesc);
        m_SpriteOfPrice = CollectionKit.AtlasSprite("PriceIcon", SpriteManager.kITEM_ATLAS_NAME, 3);
        m_SpriteOfPrice.LocalPosition = new Vector3(-40f, -270f, 0f);
        panel.AddChild(m_SpriteOfPrice);
        m_LabelOfPrice = CollectionKit.Label("Price", new Vector2(120f, 48f), 34f, CollectionKit.kACCENT, 3, TextAlignment.Left);
        // Anchored at its left edge, so the number starts at the same x beside the icon however
        // many digits it has.
        m_LabelOfPrice.Pivot = Pivot.Left;
        m_LabelOfPrice.LocalPosition = new Vector3(-5f, -270f, 0f);
        panel.AddChild(m_LabelOfPrice);
        BuyButton = SettingKit.AddButton(kit, panel, "Buy", isConfirm: true, kBOX_SIZE.Y, out m_LabelOfBuy);
        CancelButton = SettingKit.AddButton(kit, panel, "Cancel", isConfirm: false, kBOX_SIZE.Y, out m_LabelOfCancel);
        BuyButton.Clicked += _ => OnTouch();
        CancelButton.Clicked += _ => OnEscapeEvent();
    }

    public Button BuyButton { get; }

    public Button CancelButton { get; }

    public ShopData? Data => m_Data;

    public Image Costume => m_Character;

    public string PriceText => m_LabelOfPrice.Text;

    public override void Initialization()
    {
        base.Initialization();
        m_LabelOfBuy.Text = TextManager.Instance.GetBundleText(kTEXT_BUY);
        m_LabelOfCancel.Text = TextManager.Instance.GetLocalText(PopupManager.Instance.GetBtnCancelTextCode());
    }

    public void UpdateUI(ItemData item)
    {
        ArgumentNullException.ThrowIfNull(item, nameof(item));
        // Without a shop row the name, description and preview are still filled, the price reads 0
        // and the icon is asked for item 0.
        m_Data = TableManager.Instance.GetShopData(item.ITEM_CODE);
        var texts = TextManager.Instance;
        m_LabelOfName.Text = texts.GetBundleText(item.ITEM_CODE);
        m_LabelOfDesc.Text = texts.GetBundleText(item.ITEM_DESC);
        m_LabelOfPrice.Text = (m_Data?.PAYMENT.QTY ?? 0).ToString(CultureInfo.InvariantCulture);
        SpriteManager.Instance.UpdateItem(m_SpriteOfPrice, m_Data?.PAYMENT.ITEM_CODE ?? 0, isNativeSize: true, maxSize: 48);
        SpriteManager.Instance.UpdateCostumeTexture(m_Character, item.ITEM_CODE);
        // Read only after the texture update above, because the fit is worked out from the size
        // the image has with this costume.
        var width = m_Character.Width;
        var height = m_Character.Height;
        // The smaller ratio keeps the whole picture inside 300 by 500 without distortion: 600 by
        // 1250 gives min(0.5, 0.4) = 0.4 and shows at 240 by 500. A smaller picture is enlarged by
        // the same rule. A zero width or height gives scale 1 instead of a division by zero.
        var fit = width > 0f && height > 0f ? Math.Min(kPREVIEW_SIZE.X / width, kPREVIEW_SIZE.Y / height) : 1f;
        m_Character.LocalScale = new Vector3(fit, fit, 1f);
    }

    /// <summary>Buys the costume with its price; a shortage goes to the shop.</summary>
    public void OnTouch()
    {
        if (m_Data is not { } shop)
        {
            return;
        }

        // Checked before anything is sent, so a shortage ends here with the lock sound and no
        // request.
        if (!PriceCheck.Has(shop.PAYMENT.ITEM_CODE, shop.PAYMENT.QTY))
        {
            SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.LOCK);
            return;
        }

        // Sounds as the request goes out, not when the reply arrives.
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.PURCHASE);
        // The continuation runs only for a purchase the server took; a refusal leaves the popup open and the wardrobe as it was.
        NetworkManager.Instance.ReqPurchase(shop.INDEX, string.Empty, _ =>
        {
            // The payer event needs a receipt whose shop row has a non-empty AOS_ID; a purchase
            // record of another type counts as not having paid.
            BackendManager.Instance.Event(IsPaymentUser() ? kEVENT_PAY_COSTUME_PAYER : kEVENT_PAY_COSTUME_NON, []);
            // Reaches UIWardrobe.Notify, whose Refresh redraws the slots, so the bought costume
            // changes from its price to the owned mark.
            GameManager.Instance.Notify<UIWardrobe>(UIWardrobe.kNOTIFY.Refresh);
            OnEscapeEvent();
        });
    }

    public override void OnEscapeEvent()
    {
        SoundManager.Instance.PlayEffect(kSFX.CANCEL);
        // Pops by type, not by instance, so the button, the escape event and the purchase reply
        // need no reference to pass along.
        GameManager.Instance.Pop<UIWardrobePopup>();
    }

    public override void DisposeObject()
    {
        // The image lets go of the costume texture and the shop row is dropped before the base
        // class disposes the layer.
        m_Character.Texture = null;
        m_Data = null;
        base.DisposeObject();
    }

    /// <summary>A player who owns at least one real store purchase; free and advert rows of the shop do not count.</summary>
    private static bool IsPaymentUser() =>
        DataManager.Instance.PurchaseRecord is PurchaseReceipts receipts
        && receipts.GetPurchasedID().Exists(pid => TableManager.Instance.GetShopData(pid) is { AOS_ID.Length: > 0 });
}
