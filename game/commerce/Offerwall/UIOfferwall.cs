using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Platform.Offerwall;

/// <summary>
/// The simulated offerwall's list, drawn over everything the game shows (the network cover included, which
/// a claim raises): its offers, each with the button that completes it, and the gems earned and not yet
/// credited. The back key or the close button dismisses it; a list closed any other way (a restart closes
/// every layer) answers the dismissal too, so the offerwall always hears back.
/// </summary>
public class UIOfferwall : SLayer
{
    public const string kPATH = "Prefabs/UI/Offerwall/UIOfferwall";

    /// <summary>Above the network cover, below the purchase sheet and an advert card.</summary>
    public const int kPANEL_DEPTH = 9300;

    public const int kTEXT_TITLE = 3801;
    public const int kTEXT_SUB = 3802;
    public const int kTEXT_BALANCE = 61507;
    public const int kTEXT_CLOSE = 61509;

    private const float kSLOT_GAP = 14f;
    private static readonly Vector2 kLIST_SIZE = new(660f, 820f);

    private readonly PopupKit m_Kit;
    private readonly Panel m_RootOfPanel = new("Panel") { Depth = kPANEL_DEPTH };
    private readonly ScrollView m_ScrollView;
    private readonly Grid m_Grid;
    private readonly Label m_LabelOfTitle;
    private readonly Label m_LabelOfSub;
    private readonly Label m_LabelOfBalance;
    private readonly Label m_LabelOfClose;
    private readonly List<UIOfferwallSlot> m_List = [];
    private Action? m_OnDismissed;

    public UIOfferwall(PopupKit kit)
        : base(nameof(UIOfferwall))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        m_Kit = kit;
        AddChild(m_RootOfPanel);
        m_RootOfPanel.AddChild(new ColorRect("Background") { Size = new Vector2(4000f, 4000f), Color = new Color4(0.08f, 0.2f, 0.22f), IsTouchable = true });
        m_LabelOfTitle = ShopKit.Text("Title", 46f, new Vector2(620f, 66f), ShopKit.kGOLD, 2);
        m_LabelOfTitle.LocalPosition = new Vector3(0f, 570f, 0f);
        m_RootOfPanel.AddChild(m_LabelOfTitle);
        m_LabelOfSub = ShopKit.Text("Sub", 28f, new Vector2(620f, 44f), Color4.White, 2);
        m_LabelOfSub.LocalPosition = new Vector3(0f, 505f, 0f);
        m_RootOfPanel.AddChild(m_LabelOfSub);
        var plate = kit.Sliced("BalancePlate", PopupKit.kROUND, new Vector2(480f, 64f), 2);
        plate.Color = new Color4(0f, 0f, 0f, 0.35f);
        plate.LocalPosition = new Vector3(0f, 440f, 0f);
        m_RootOfPanel.AddChild(plate);
        m_LabelOfBalance = ShopKit.Text("Balance", 30f, new Vector2(440f, 52f), ShopKit.kGOLD, 3);
        m_LabelOfBalance.LocalPosition = new Vector3(0f, 440f, 0f);
        m_RootOfPanel.AddChild(m_LabelOfBalance);
        m_ScrollView = new ScrollView("List") { Size = kLIST_SIZE, Depth = kPANEL_DEPTH + 1, LocalPosition = new Vector3(0f, -10f, 0f) };
        m_Grid = new Grid("Grid")
        {
            Arrangement = GridArrangement.Vertical,
            CellWidth = kLIST_SIZE.X,
            CellHeight = UIOfferwallSlot.kSIZE.Y + kSLOT_GAP,
            Pivot = Pivot.Top,
            LocalPosition = new Vector3(0f, (kLIST_SIZE.Y / 2f) - ((UIOfferwallSlot.kSIZE.Y + kSLOT_GAP) / 2f), 0f),
        };
        m_ScrollView.Content.AddChild(m_Grid);
        m_RootOfPanel.AddChild(m_ScrollView);
        CloseButton = ShopKit.AddButton(kit, m_RootOfPanel, "Close", isConfirm: false, new Vector2(320f, 88f), new Vector3(0f, -540f, 0f), 2, out m_LabelOfClose);
        CloseButton.Clicked += _ => Dismiss();
    }

    public Button CloseButton { get; }

    public IReadOnlyList<UIOfferwallSlot> Slots => m_List;

    public string BalanceText => m_LabelOfBalance.Text;

    /// <summary>True from <see cref="Open"/> until the list is dismissed.</summary>
    public bool IsOpen => m_OnDismissed != null;

    /// <summary>Lists the offers; each completed offer goes to the callback, and the dismissal once.</summary>
    public void Open(OfferwallContent content, Action<OfferwallOffer> completed, Action dismissed)
    {
        ArgumentNullException.ThrowIfNull(content, nameof(content));
        ArgumentNullException.ThrowIfNull(completed, nameof(completed));
        ArgumentNullException.ThrowIfNull(dismissed, nameof(dismissed));
        var texts = TextManager.Instance;
        m_LabelOfTitle.Text = texts.GetBundleText(kTEXT_TITLE);
        m_LabelOfSub.Text = texts.GetBundleText(kTEXT_SUB);
        m_LabelOfClose.Text = texts.GetBundleText(kTEXT_CLOSE);
        ShowBalance(content.Balance);
        foreach (var offer in content.Offers)
        {
            var slot = new UIOfferwallSlot(m_Kit);
            slot.UpdateUI(offer, o =>
            {
                SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
                completed(o);
            });
            m_Grid.AddChild(slot);
            m_List.Add(slot);
        }

        m_Grid.Reposition();
        m_ScrollView.ResetPosition();
        m_OnDismissed = dismissed;
    }

    public void ShowBalance(int balance) => m_LabelOfBalance.Text = TextManager.Instance.GetBundleText(kTEXT_BALANCE, balance);

    public override void OnEscapeEvent() => Dismiss();

    public override void DisposeObject()
    {
        Answer();
        base.DisposeObject();
    }

    private void Dismiss()
    {
        SoundManager.Instance.PlayEffect(kSFX.CANCEL);
        GameManager.Instance.Pop(this);
    }

    private void Answer()
    {
        var dismissed = m_OnDismissed;
        m_OnDismissed = null;
        dismissed?.Invoke();
    }
}
