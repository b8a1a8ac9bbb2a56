using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// One time-limited story package of the lobby: its icon and the countdown of the seconds it stays on
/// offer, on the server clock. Hidden while the offer is closed, and for good once it cannot be bought
/// any more; it opens its package popup by itself when it comes back on offer at a lobby visit.
/// </summary>
public class UILobbyPackageIcon : SObject
{
    public static readonly Vector2 kSIZE = new(150f, 150f);

    private static readonly Color4 kEXPIRE = new(1f, 0.95f, 0.82f);

    protected Sprite m_Sprite;
    protected Label m_LabelOfExpire;
    protected int m_ShopIndex;
    protected float m_Tick;
    protected long m_ExpireDT = -1;
    protected bool m_IsBuyable = true;

    private readonly Button m_Button;

    public UILobbyPackageIcon(PopupKit kit)
        : base(nameof(UILobbyPackageIcon))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        m_Button = new Button("Button") { Size = kSIZE, Depth = 10 };
        var plate = kit.Sliced("Plate", PopupKit.kROUND, kSIZE, 10);
        plate.Color = new Color4(0.29f, 0.2f, 0.36f, 0.9f);
        m_Button.AddChild(plate);
        m_Sprite = new Sprite("Icon") { Size = new Vector2(120f, 120f), LocalPosition = new Vector3(0f, 10f, 0f), Depth = 11 };
        m_Button.AddChild(m_Sprite);
        var band = kit.Sliced("Band", PopupKit.kROUND, new Vector2(kSIZE.X, 40f), 12);
        band.Color = new Color4(0.85f, 0.28f, 0.36f);
        band.LocalPosition = new Vector3(0f, -kSIZE.Y / 2f + 14f, 0f);
        m_Button.AddChild(band);
        m_LabelOfExpire = new Label("Expire")
        {
            Overflow = LabelOverflow.ShrinkContent,
            Size = new Vector2(kSIZE.X - 12f, 34f),
            FontSize = 26f,
            Alignment = TextAlignment.Center,
            Color = kEXPIRE,
            LocalPosition = band.LocalPosition,
            Depth = 13,
        };
        m_Button.AddChild(m_LabelOfExpire);
        m_Button.Clicked += _ => OnTouch();
        AddChild(m_Button);
    }

    public int ShopIndex => m_ShopIndex;

    public long ExpireDT => m_ExpireDT;

    public bool IsBuyable => m_IsBuyable;

    public Button Button => m_Button;

    public string ExpireText => m_LabelOfExpire.Text;

    /// <summary>Shows the offer of a shop entry; the lobby reads its seconds at each visit.</summary>
    public void UpdateUI(int shopIndex)
    {
        m_ShopIndex = shopIndex;
        SpriteManager.Instance.UpdateLobbyPackageIcon(m_Sprite, shopIndex);
        m_Sprite.Size = new Vector2(120f, 120f);
        UpdateDT();
    }

    /// <summary>
    /// Reads the seconds left again and shows or hides the icon; answers whether it came on offer now
    /// (hidden before, shown and buyable now), when the lobby lets it open its package popup.
    /// </summary>
    public bool UpdateDT()
    {
        var wasShown = ActiveSelf;
        var data = DataManager.Instance;
        m_ExpireDT = data.GetStoryPackagePurchasableDT(m_ShopIndex);
        if (m_IsBuyable && TableManager.Instance.GetShopData(m_ShopIndex) is { } row
            && !data.PurchaseRecord.IsValidProduct(row.AOS_ID, row.MAX_PURCHASE, row.DAILY_MAX_PURCHASE, data.GetCurrentTime()))
        {
            m_IsBuyable = false;
        }

        var shown = m_IsBuyable && m_ExpireDT >= 0;
        m_Tick = 0f;
        m_LabelOfExpire.Text = LobbyCountdown.Format(m_ExpireDT);
        SetActive(shown);
        return shown && !wasShown;
    }

    /// <summary>Opens the package popup of the offer; its limits are read again when the popup closes.</summary>
    public void OnTouch()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        LobbyLinks.OpenOrSay(Constants.kPREFAB_UI_PACKAGE_POPUP, Prepare, AfterPopup);
    }

    /// <summary>Opens the package popup as a link of the lobby's visit: passed over when the popup is not there.</summary>
    public void OpenPopupOfVisit() => LobbyLinks.Open(Constants.kPREFAB_UI_PACKAGE_POPUP, Prepare, AfterPopup);

    protected override void OnUpdate(FrameTime time)
    {
        m_Tick += time.Delta;
        while (m_Tick >= 1f)
        {
            m_Tick -= 1f;
            m_ExpireDT--;
            m_LabelOfExpire.Text = LobbyCountdown.Format(m_ExpireDT);
            if (m_ExpireDT < 0)
            {
                SetActive(false);
                GameManager.Instance.Notify<UILobby>(UILobby.kNOTIFY.UpdatePackageGrid);
                return;
            }
        }
    }

    private void Prepare(SLayer popup) => (popup as IShopIndexView)?.UpdateUI(m_ShopIndex);

    private void AfterPopup()
    {
        if (!IsDestroyed)
        {
            UpdateDT();
            GameManager.Instance.Notify<UILobby>(UILobby.kNOTIFY.UpdatePackageGrid);
        }
    }
}
