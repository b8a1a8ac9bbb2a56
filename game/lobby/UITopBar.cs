/*
 * Keeps three amount labels in step with the item counts in DataManager and opens the shop or the
 * settings from its buttons. The constructor builds the pills and notes which icon each sprite
 * needs; Initialization then sets those icons, creates the flyer pool, writes the first amounts
 * and subscribes to item changes. From then on a change arrives through OnItemEffect or Notify,
 * and both end in UpdateLabel. The label's own text is the record of the previous amount, so it
 * has to stay a plain number. DisposeObject ends the subscription.
 */
using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The bar at the top of the lobby: the tickets, hints and gems the player holds, each change flying
/// up from its amount; the amounts lead to the shop and the gear to the settings. It takes no back key
/// and never counts as the top layer.
/// </summary>
public class UITopBar : SLayer
{
    public const int kPANEL_DEPTH = UILobbyNav.kPANEL_DEPTH;

    private static readonly Vector2 kPILL_SIZE = new(190f, 64f);
    private static readonly Color4 kPILL = new(0.16f, 0.12f, 0.22f, 0.82f);
    private static readonly Color4 kAMOUNT = new(1f, 0.95f, 0.85f);

    /// <summary>
    /// Keyed by the pill's node name; Pill looks its name up here while building, so a new pill
    /// without an entry throws in the constructor.
    /// </summary>
    private static readonly Dictionary<string, string> kICONS = new(StringComparer.Ordinal)
    {
        ["Ticket"] = "icon_ticket",
        ["Hint"] = "icon_hint",
        ["Cash"] = "icon_gem",
    };

    protected Label m_LabelOfTicket;
    protected Label m_LabelOfHint;
    protected Label m_LabelOfCash;

    private readonly Button m_ButtonOfTicket;
    private readonly Button m_ButtonOfHint;
    private readonly Button m_ButtonOfCash;
    private readonly Button m_ButtonOfSetting;
    /// <summary>
    /// Filled while the constructor builds the buttons and read in Initialization, where the
    /// sprites get their pictures.
    /// </summary>
    private readonly List<(Sprite Sprite, string Name)> m_Icons = [];

    public UITopBar(PopupKit kit)
        : base(nameof(UITopBar))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        var bar = new Node("Bar") { LocalPosition = new Vector3(0f, 592f, 0f) };
        panel.AddChild(bar);
        (m_ButtonOfTicket, m_LabelOfTicket) = Pill(kit, bar, "Ticket", -245f);
        (m_ButtonOfHint, m_LabelOfHint) = Pill(kit, bar, "Hint", -45f);
        (m_ButtonOfCash, m_LabelOfCash) = Pill(kit, bar, "Cash", 155f);
        m_ButtonOfTicket.Clicked += _ => OnTouchTicket();
        m_ButtonOfHint.Clicked += _ => OnTouchHint();
        m_ButtonOfCash.Clicked += _ => OnTouchCash();

        m_ButtonOfSetting = new Button("Setting") { Size = new Vector2(72f, 72f), LocalPosition = new Vector3(310f, 0f, 0f), Depth = 2 };
        var gearPlate = kit.Sliced("BG", PopupKit.kROUND, new Vector2(72f, 72f), 2);
        gearPlate.Color = kPILL;
        m_ButtonOfSetting.AddChild(gearPlate);
        var gear = new Sprite("Icon") { Size = new Vector2(48f, 48f), Depth = 3 };
        m_ButtonOfSetting.AddChild(gear);
        m_Icons.Add((gear, "icon_settings"));
        m_ButtonOfSetting.Clicked += _ => OnTouchSetting();
        bar.AddChild(m_ButtonOfSetting);
    }

    public enum kNOTIFY
    {
        UpdateAssets = 0,
        UpdateHint = 1,
        UpdateTicket = 2,
        UpdateCash = 3,
    }

    public Label TicketLabel => m_LabelOfTicket;

    public Label HintLabel => m_LabelOfHint;

    public Label CashLabel => m_LabelOfCash;

    public Button TicketButton => m_ButtonOfTicket;

    public Button CashButton => m_ButtonOfCash;

    public Button SettingButton => m_ButtonOfSetting;

    public override void Initialization()
    {
        base.Initialization();
        IsEscapeEvent = false;
        IsTopCheckable = false;
        foreach ((var sprite, var name) in m_Icons)
        {
            SpriteManager.Instance.UpdateCommon(sprite, name, isNativeSize: false);
        }

        // The pool has to exist before the first change arrives, since UpdateLabel takes its
        // flyers from it.
        PoolManager.Instance.Create<UIAssetDirection>(Constants.kPREFAB_UI_ASSET_DIRECTION, 1);
        var data = DataManager.Instance;
        // The first amounts are written directly, so nothing flies up for what the player already
        // holds, and later updates find a number to compare with.
        m_LabelOfTicket.Text = Amount(data.GetItemQty(Constants.kITEM_TICKET));
        m_LabelOfHint.Text = Amount(data.GetItemQty(Constants.kITEM_HINT));
        m_LabelOfCash.Text = Amount(data.GetItemQty(Constants.kITEM_CASH));
        // The event is static and would keep this bar reachable and called after its disposal, so
        // DisposeObject removes the same handler.
        DataManager.OnItemEffect += OnItemEffect;
    }

    public override void Notify(Enum value)
    {
        // The cases match on the enum type as well as the value, so another layer's notification
        // with the same number does nothing here.
        switch (value)
        {
            case kNOTIFY.UpdateAssets:
                UpdateLabel(m_LabelOfTicket, Constants.kITEM_TICKET);
                UpdateLabel(m_LabelOfHint, Constants.kITEM_HINT);
                UpdateLabel(m_LabelOfCash, Constants.kITEM_CASH);
                break;
            case kNOTIFY.UpdateHint:
                UpdateLabel(m_LabelOfHint, Constants.kITEM_HINT);
                break;
            case kNOTIFY.UpdateTicket:
                UpdateLabel(m_LabelOfTicket, Constants.kITEM_TICKET);
                break;
            case kNOTIFY.UpdateCash:
                UpdateLabel(m_LabelOfCash, Constants.kITEM_CASH);
                break;
        }
    }

    public void OnTouchTicket() => OpenShop(UIShop.kNOTIFY.ShowPackage);

    public void OnTouchHint() => OpenShop(UIShop.kNOTIFY.ShowPackage);

    public void OnTouchCash() => OpenShop(UIShop.kNOTIFY.ShowItem);

    /// <summary>The settings, with the choice timer held while they are open.</summary>
    public void OnTouchSetting()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        // Taken once, so that the callbacks below pause and resume the same object even if the
        // manager's selection changes while the settings are open; with no selection they do
        // nothing.
        var select = StoryManager.Instance.Select;
        // The first callback pauses the timer as the settings are prepared and the second resumes
        // it when they close. On a null result the timer is resumed here, so that a pause already
        // made is not left standing.
        if (LobbyLinks.OpenOrSay(Constants.kPREFAB_UI_SETTING, _ => select?.PauseTimer(), () => select?.ResumeTimer()) == null)
        {
            select?.ResumeTimer();
        }
    }

    public override void DisposeObject()
    {
        DataManager.OnItemEffect -= OnItemEffect;
        base.DisposeObject();
    }

    /// <summary>
    /// The invariant culture matches the parsing in UpdateLabel, which has to read this text back
    /// on any system language.
    /// </summary>
    private static string Amount(int qty) => qty.ToString(CultureInfo.InvariantCulture);

    private static void OpenShop(UIShop.kNOTIFY page)
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        // The page is chosen through a notification to the shop layer, so the shop needs no
        // knowledge of which pill was touched.
        LobbyLinks.OpenOrSay(Constants.kPREFAB_UI_SHOP, shop => shop.Notify(page));
    }

    /// <summary>
    /// Builds one pill, adds it to the bar and registers its icon for Initialization; the caller
    /// attaches the click handler. The icon's centre lies at -190 / 2 + 34 = -61, and the label,
    /// 190 - 76 = 114 wide, is shifted right by 24 to leave room for it.
    /// </summary>
    private (Button Button, Label Label) Pill(PopupKit kit, Node bar, string name, float x)
    {
        var button = new Button(name) { Size = kPILL_SIZE, LocalPosition = new Vector3(x, 0f, 0f), Depth = 2 };
        var plate = kit.Sliced("BG", PopupKit.kROUND, kPILL_SIZE, 2);
        plate.Color = kPILL;
        button.AddChild(plate);
        var sprite = new Sprite("Icon") { Size = new Vector2(52f, 52f), LocalPosition = new Vector3(-kPILL_SIZE.X / 2f + 34f, 0f, 0f), Depth = 3 };
        button.AddChild(sprite);
        m_Icons.Add((sprite, kICONS[name]));
        var label = new Label("Amount")
        {
            Overflow = LabelOverflow.ShrinkContent,
            Size = new Vector2(kPILL_SIZE.X - 76f, kPILL_SIZE.Y - 8f),
            FontSize = 30f,
            Alignment = TextAlignment.Center,
            Color = kAMOUNT,
            LocalPosition = new Vector3(24f, 0f, 0f),
            Depth = 3,
        };
        button.AddChild(label);
        bar.AddChild(button);
        return (button, label);
    }

    /// <summary>
    /// Any code other than ticket or hint refreshes the gem label; if the gems did not change,
    /// UpdateLabel finds equal numbers and nothing flies.
    /// </summary>
    private void OnItemEffect(int itemCode) => Notify(itemCode switch
    {
        Constants.kITEM_TICKET => kNOTIFY.UpdateTicket,
        Constants.kITEM_HINT => kNOTIFY.UpdateHint,
        _ => kNOTIFY.UpdateCash,
    });

    /// <summary>The amount held now; when the label held another number, the difference flies up from it first.</summary>
    private static void UpdateLabel(Label label, int itemCode)
    {
        var now = DataManager.Instance.GetItemQty(itemCode);
        // The flyer is popped last, so none is taken from the pool when the text is not a number
        // or the amount is unchanged. If the pool has none to give, only the flight is skipped.
        if (int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var before) && before != now
            && PoolManager.Instance.Pop<UIAssetDirection>() is { } flyer)
        {
            var at = label.WorldPosition;
            // The flight starts 40 units below the label's position.
            flyer.LocalPosition = new Vector3(at.X, at.Y - 40f, 0f);
            // The difference is signed: a label at 12 with 15 now held gives 3, and with 7 held
            // gives -5.
            flyer.UpdateUI(itemCode, now - before);
        }

        // Written last, because the old text is needed above for the difference; it becomes the
        // starting amount of the next update.
        label.Text = Amount(now);
    }
}
