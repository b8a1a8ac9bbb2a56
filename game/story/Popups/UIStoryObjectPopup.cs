using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Logging;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The price of a story object a choice asks for: the object, how many the choice needs, and what the
/// shop sells it for. Buying it closes the popup; the choice layer then looks whether the object is owned.
/// </summary>
public class UIStoryObjectPopup : SLayer
{
    public const string kPATH = Constants.kPREFAB_UI_STORY_OBJECT_POPUP;

    /// <summary>Over the story and its choices; under the common dialogs (the shop's notice) and the network cover.</summary>
    public const int kPANEL_DEPTH = 3000;

    /// <summary>Bundle text: "Spend {0} to get {1}?" with the price and the object's name.</summary>
    public const int kTEXT_DESC = 1576;

    /// <summary>Bundle text of the buy button.</summary>
    public const int kTEXT_BUY = 1026;

    protected readonly Label m_LabelOfDesc;
    protected readonly Sprite m_SpriteOfIcon;
    protected readonly Label m_LabelOfQty;
    protected readonly Label m_LabelOfObjectName;
    protected readonly Sprite m_SpriteOfPay;
    protected readonly Label m_LabelOfPrice;
    protected VNSelectPayData? m_Data;

    private readonly Widget m_RootOfPrice;
    private readonly Label m_LabelOfBuy;
    private readonly Label m_LabelOfCancel;
    private ShopData? m_Shop;
    private bool m_IsBuying;

    public UIStoryObjectPopup()
        : base(nameof(UIStoryObjectPopup))
    {
        var panel = StoryPopupPanel.Add(this, kPANEL_DEPTH, 0.62f);
        var box = new Sprite("Box") { Type = SpriteType.Sliced, Size = new Vector2(580f, 560f), Depth = 1 };
        SpriteManager.Instance.UpdateCommon(box, "panel", false);
        panel.AddChild(box);
        var ink = new Color4(0.23f, 0.2f, 0.3f);
        m_LabelOfObjectName = MakeLabel("Name", 32f, new Vector2(500f, 48f), new Vector3(0f, 220f, 0f), ink);
        panel.AddChild(m_LabelOfObjectName);
        m_SpriteOfIcon = new Sprite("Icon") { LocalPosition = new Vector3(0f, 110f, 0f), Depth = 2 };
        panel.AddChild(m_SpriteOfIcon);
        m_LabelOfQty = MakeLabel("Qty", 28f, new Vector2(120f, 40f), new Vector3(80f, 60f, 0f), ink);
        panel.AddChild(m_LabelOfQty);
        m_LabelOfDesc = MakeLabel("Desc", 26f, new Vector2(500f, 96f), new Vector3(0f, -20f, 0f), ink);
        panel.AddChild(m_LabelOfDesc);
        m_RootOfPrice = new Widget("Price") { Size = Vector2.Zero, LocalPosition = new Vector3(0f, -100f, 0f), Depth = 2 };
        panel.AddChild(m_RootOfPrice);
        m_SpriteOfPay = new Sprite("PayIcon") { LocalPosition = new Vector3(-36f, 0f, 0f), Size = new Vector2(44f, 44f), Depth = 3 };
        m_RootOfPrice.AddChild(m_SpriteOfPay);
        m_LabelOfPrice = MakeLabel("PriceQty", 30f, new Vector2(100f, 44f), new Vector3(30f, 0f, 0f), ink);
        m_RootOfPrice.AddChild(m_LabelOfPrice);

        var cancel = MakeButton("CancelButton", "bt_gray", new Vector3(-140f, -200f, 0f), OnEscapeEvent, out m_LabelOfCancel);
        panel.AddChild(cancel);
        var buy = MakeButton("BuyButton", "bt_red", new Vector3(140f, -200f, 0f), OnTouchPurchase, out m_LabelOfBuy);
        panel.AddChild(buy);
    }

    public string Description => m_LabelOfDesc.Text;

    public string ObjectName => m_LabelOfObjectName.Text;

    public string Quantity => m_LabelOfQty.Text;

    public string Price => m_RootOfPrice.ActiveSelf ? m_LabelOfPrice.Text : string.Empty;

    public override void Initialization()
    {
        base.Initialization();
        IsEscapeEvent = true;
        var texts = TextManager.Instance;
        m_LabelOfBuy.Text = texts.GetBundleText(kTEXT_BUY);
        m_LabelOfCancel.Text = texts.GetLocalText(PopupManager.Instance.GetBtnCancelTextCode());
    }

    /// <summary>Shows the object of the choice's price and the shop's price of it.</summary>
    public void UpdateUI(VNSelectPayData data)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        m_Data = data;
        var texts = TextManager.Instance;
        SpriteManager.Instance.UpdateItem(m_SpriteOfIcon, data.NEED_INDEX, true, 120);
        m_LabelOfQty.Text = "x" + data.NEED_QTY.ToString(CultureInfo.InvariantCulture);
        m_LabelOfObjectName.Text = texts.GetBundleText(data.NEED_INDEX);
        UpdatePay();
    }

    /// <summary>The price of the shop row whose index is the object's code; without one there is no price and nothing to buy.</summary>
    public void UpdatePay()
    {
        m_Shop = m_Data == null ? null : TableManager.Instance.GetShopData(m_Data.NEED_INDEX);
        if (m_Shop == null)
        {
            Log.Debug(LogCategory.Story, "UIStoryObjectPopup::UpdatePay - Not found shop data.");
            m_RootOfPrice.SetActive(false);
            m_LabelOfDesc.Text = string.Empty;
            return;
        }

        m_RootOfPrice.SetActive(true);
        SpriteManager.Instance.UpdateItem(m_SpriteOfPay, m_Shop.PAYMENT.ITEM_CODE, false);
        m_SpriteOfPay.Size = new Vector2(44f, 44f);
        m_LabelOfPrice.Text = m_Shop.PAYMENT.QTY.ToString(CultureInfo.InvariantCulture);
        m_LabelOfDesc.Text = TextManager.Instance.GetBundleText(kTEXT_DESC, m_Shop.PAYMENT.QTY, m_LabelOfObjectName.Text);
    }

    /// <summary>Buys the object when the price is held (the shop's notice otherwise); one request at a time.</summary>
    public void OnTouchPurchase()
    {
        if (m_Shop == null || m_IsBuying)
        {
            return;
        }

        var payment = m_Shop.PAYMENT;
        if (!DataManager.Instance.HasItemQty(payment.ITEM_CODE, payment.QTY, true))
        {
            SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.LOCK);
            return;
        }

        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.PURCHASE);
        m_IsBuying = true;
        NetworkManager.Instance.ReqPurchase(
            m_Shop.INDEX,
            string.Empty,
            _ =>
            {
                m_IsBuying = false;
                SoundManager.Instance.PlayEffect(kSFX.CANCEL);
                Close();
            },
            () => m_IsBuying = false);
    }

    /// <summary>The back key and the cancel button: CANCEL, and the popup closes.</summary>
    public override void OnEscapeEvent()
    {
        SoundManager.Instance.PlayEffect(kSFX.CANCEL);
        Close();
    }

    private void Close() => GameManager.Instance.Pop(this);

    private static Label MakeLabel(string name, float fontSize, Vector2 size, Vector3 position, Color4 color) => new(name)
    {
        FontSize = fontSize,
        Overflow = LabelOverflow.ShrinkContent,
        Size = size,
        LocalPosition = position,
        Alignment = TextAlignment.Center,
        IsMarkup = false,
        Color = color,
        Depth = 3,
    };

    private static Button MakeButton(string name, string spriteName, Vector3 position, Action action, out Label label)
    {
        var button = new Button(name) { Size = new Vector2(230f, 76f), LocalPosition = position, Depth = 2 };
        var plate = new Sprite("Plate") { Type = SpriteType.Sliced, Size = button.Size, Depth = 2 };
        SpriteManager.Instance.UpdateCommon(plate, spriteName, false);
        button.AddChild(plate);
        label = MakeLabel("Label", 26f, new Vector2(200f, 60f), Vector3.Zero, Color4.White);
        button.AddChild(label);
        button.Clicked += _ => action();
        return button;
    }
}
