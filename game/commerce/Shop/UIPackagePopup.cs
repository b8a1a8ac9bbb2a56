/*
 * Offers one shop entry for a limited time. After the popup is pushed, UpdateUI picks the entry
 * and its seconds; until then m_Data is null and OnUpdate counts nothing. OnUpdate gathers frame
 * time in m_Tick and takes whole seconds off m_ExpireDT, which UpdateExpire writes out. The buy
 * button merely starts a purchase: the popup closes when the hand-over reports that entry
 * delivered, through a handler added in Initialization and removed in DisposeObject.
 */
using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;

/// <summary>
/// The limited-time package the lobby offers: its banner and name, the store's price on the buy button and
/// the time left, counted down once a second; at its end the popup closes and the lobby hears of it. A
/// delivered purchase of it closes it too.
/// </summary>
public class UIPackagePopup : SLayer, IShopIndexView
{
    public const int kPANEL_DEPTH = 1200;

    public const int kTEXT_EXPIRE = 2037;

    private const float kHEIGHT = 900f;
    private static readonly Vector2 kBANNER_SIZE = new(380f, 380f);

    private readonly Label m_LabelOfName;
    private readonly Sprite m_SpriteOfBanner;
    private readonly Label m_LabelOfExpire;
    private readonly Label m_LabelOfPrice;
    private readonly Label m_LabelOfChance;
    /// <summary>
    /// Kept in a field so that DisposeObject removes the very delegate Initialization added.
    /// </summary>
    private readonly Action<ShopData> m_OnDelivered;
    private ShopData? m_Data;
    /// <summary>
    /// Part of a second not yet taken off the clock; below 1 once OnUpdate has counted.
    /// </summary>
    private float m_Tick;
    /// <summary>
    /// Seconds left, not a point in time. Zero is still shown; the offer ends when it drops below
    /// zero.
    /// </summary>
    private int m_ExpireDT;

    public UIPackagePopup(PopupKit kit)
        : base(nameof(UIPackagePopup))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        ShopKit.AddBox(kit, panel, new Vector2(640f, kHEIGHT));
        m_LabelOfName = ShopKit.Text("Name", 40f, new Vector2(540f, 60f), ShopKit.kINK, 2);
        m_LabelOfName.LocalPosition = new Vector3(0f, 375f, 0f);
        panel.AddChild(m_LabelOfName);
        m_SpriteOfBanner = new Sprite("Banner") { Size = kBANNER_SIZE, LocalPosition = new Vector3(0f, 130f, 0f), Depth = 2 };
        panel.AddChild(m_SpriteOfBanner);
        m_LabelOfExpire = ShopKit.Text("Expire", 30f, new Vector2(540f, 46f), new Quillmere.Engine.Drawing.Color4(0.78f, 0.22f, 0.3f), 2);
        m_LabelOfExpire.LocalPosition = new Vector3(0f, -100f, 0f);
        panel.AddChild(m_LabelOfExpire);
        BuyButton = ShopKit.AddButton(kit, panel, "Buy", isConfirm: true, new Vector2(420f, 96f), new Vector3(0f, -210f, 0f), 2, out m_LabelOfPrice);
        m_LabelOfPrice.FontSize = 36f;
        BuyButton.Clicked += _ => OnTouch();
        ChanceButton = ShopKit.AddButton(kit, panel, "Chance", isConfirm: false, new Vector2(300f, 62f), new Vector3(-140f, -335f, 0f), 2, out m_LabelOfChance);
        m_LabelOfChance.FontSize = 24f;
        ChanceButton.Clicked += _ => OnTouchViewChance();
        CloseButton = ShopKit.AddButton(kit, panel, "Close", isConfirm: false, new Vector2(220f, 62f), new Vector3(170f, -335f, 0f), 2, out var close);
        close.FontSize = 24f;
        close.Text = "×";
        CloseButton.Clicked += _ => OnEscapeEvent();
        m_OnDelivered = row =>
        {
            // Deliveries of other entries leave the popup open, and the null check covers a
            // delivery that comes before UpdateUI has chosen an entry.
            if (m_Data != null && row.INDEX == m_Data.INDEX)
            {
                GameManager.Instance.Pop(this);
            }
        };
    }

    public enum kNOTIFY
    {
        /// <summary>Told to every open screen when the offer ran out, so the lobby's package list drops it.</summary>
        UpdatePackageGrid = 0,
    }

    public Button BuyButton { get; }

    public Button ChanceButton { get; }

    public Button CloseButton { get; }

    public ShopData? Data => m_Data;

    public string NameText => m_LabelOfName.Text;

    public string ExpireText => m_LabelOfExpire.Text;

    public string PriceText => m_LabelOfPrice.Text;

    public int SecondsLeft => m_ExpireDT;

    public override void Initialization()
    {
        base.Initialization();
        m_LabelOfChance.Text = TextManager.Instance.GetBundleText(UIShop.kTEXT_CHANCE);
        NetworkManager.Instance.PurchaseHandOver.OnDelivered += m_OnDelivered;
    }

    /// <summary>Shows a shop entry with the time its offer has left; no such entry, or no time left, closes the popup.</summary>
    public void UpdateUI(int shopIndex) => UpdateUI(shopIndex, DataManager.Instance.GetStoryPackagePurchasableDT(shopIndex));

    /// <summary>Shows a shop entry with this many seconds left.</summary>
    public void UpdateUI(int shopIndex, long secondsLeft)
    {
        m_Data = TableManager.Instance.GetShopData(shopIndex);
        // Zero seconds passes: the popup then shows 00, 00, 00 for one second before OnUpdate
        // closes it.
        if (m_Data == null || secondsLeft < 0)
        {
            GameManager.Instance.Pop(this);
            return;
        }

        // The price is read here and not refreshed while the popup is up, so call UpdateUI once
        // the store's prices are in, as the screen tour does.
        m_LabelOfPrice.Text = IAPManager.Instance.GetProductPriceString(m_Data.AOS_ID);
        // Caps the long before the cast. Without the cap 3000000000 seconds would wrap to
        // -1294967296, and the offer would end at the first tick.
        m_ExpireDT = (int)Math.Min(secondsLeft, int.MaxValue);
        // Drops the part second left from an earlier entry, so the new clock's first second is a
        // full one.
        m_Tick = 0f;
        m_LabelOfName.Text = TextManager.Instance.GetBundleText(m_Data.INDEX);
        SpriteManager.Instance.UpdateShopIcon(m_SpriteOfBanner, m_Data.INDEX, m_Data.IS_LOCALIZATION);
        m_SpriteOfBanner.Size = kBANNER_SIZE;
        UpdateExpire();
    }

    public override void OnEscapeEvent()
    {
        SoundManager.Instance.PlayEffect(kSFX.CANCEL);
        GameManager.Instance.Pop(this);
    }

    public override void DisposeObject()
    {
        // Without this the hand-over would keep the closed popup alive and go on calling it.
        NetworkManager.Instance.PurchaseHandOver.OnDelivered -= m_OnDelivered;
        m_Data = null;
        base.DisposeObject();
    }

    protected override void OnUpdate(FrameTime time)
    {
        base.OnUpdate(time);
        if (m_Data == null)
        {
            return;
        }

        m_Tick += time.Delta;
        // A loop rather than a single step, so a slow frame loses no time: a Delta of 2.5 takes
        // two seconds off and carries 0.5 over.
        while (m_Tick >= 1f)
        {
            m_Tick -= 1f;
            m_ExpireDT--;
            // Returns before UpdateExpire, so a negative time is never written, and pops first, so
            // the popup is told to go before the other screens hear that the offer ran out.
            if (m_ExpireDT < 0)
            {
                GameManager.Instance.Pop(this);
                GameManager.Instance.NotifyAll(kNOTIFY.UpdatePackageGrid);
                return;
            }

            UpdateExpire();
        }
    }

    private void UpdateExpire()
    {
        var texts = TextManager.Instance;
        // Hours are not wrapped into days: 90061 seconds gives 25, 01 and 01. Minutes are the
        // whole minutes, 1501, modulo 60.
        m_LabelOfExpire.Text = texts.GetBundleText(
            kTEXT_EXPIRE,
            (m_ExpireDT / 3600).ToString("00", CultureInfo.InvariantCulture),
            (m_ExpireDT / 60 % 60).ToString("00", CultureInfo.InvariantCulture),
            (m_ExpireDT % 60).ToString("00", CultureInfo.InvariantCulture));
    }

    private void OnTouch()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        if (m_Data != null)
        {
            // Starts the purchase and leaves the popup open; m_OnDelivered closes it, so a
            // cancelled purchase keeps the offer on screen.
            IAPManager.Instance.Purchase(m_Data.AOS_ID);
        }
    }

    private static void OnTouchViewChance()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        GameManager.Instance.Push<UIViewChance>(Constants.kPREFAB_UI_VIEW_CHANCE);
    }
}
