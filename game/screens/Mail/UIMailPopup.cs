using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;

/// <summary>
/// One mail (its text, expiry and rewards, taken or deleted with the one button), or the rewards of
/// every waiting mail summed by item for take-all. Taking walks the rewards first: each select box asks
/// for its picks in a select popup, one after the other, and the back key there cancels the whole
/// request; only then are the rewards asked for, with the picks.
/// </summary>
public class UIMailPopup : SLayer
{
    public const int kPANEL_DEPTH = 3000;
    public const int kPIVOT_SORT_COUNT = 5;

    public const int kTEXT_TAKE = 1019;
    public const int kTEXT_DELETE = 1020;
    public const int kTEXT_TAKE_ALL = 7002;
    public const int kTEXT_TAKE_ALL_MESSAGE = 7003;
    public const int kTEXT_EXPIRY = 61305;
    public const int kTEXT_CLOSE = 61303;

    /// <summary>The shop index a mail names when the ad-free item is its purchase, shown even in review mode.</summary>
    public const string kSHOP_INDEX_AD_REMOVE = "202";

    private const float kWIDTH = 640f;
    private const float kHEIGHT = 900f;
    private static readonly Vector2 kREWARD_VIEW = new(560f, 140f);

    private readonly Panel m_RootOfPanel = new("Panel") { Depth = kPANEL_DEPTH };
    private readonly Label m_LabelOfTitle;
    private readonly Label m_LabelOfMessage;
    private readonly Label m_LabelOfExpire;
    private readonly Label m_LabelOfButton;
    private readonly Label m_LabelOfClose;
    private readonly Widget m_RootOfReward;
    private readonly ScrollView m_ScrollView;
    private readonly Grid m_Grid;
    private readonly List<UIMailRewardSlot> m_List = [];
    private MailData? m_Data;
    private List<MailData>? m_ListOfMail;
    private Routine? m_SelectCoroutine;
    private bool m_IsSelecting;

    public UIMailPopup(PopupKit kit)
        : base(nameof(UIMailPopup))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        AddChild(m_RootOfPanel);
        m_LabelOfTitle = MetaKit.AddBox(kit, m_RootOfPanel, new Vector2(kWIDTH, kHEIGHT));
        m_LabelOfMessage = MetaKit.AddLabel(m_RootOfPanel, "Message", 28f, new Vector2(kWIDTH - 90f, 300f), new Vector3(0f, 160f, 0f), 2);
        m_LabelOfExpire = MetaKit.AddLabel(m_RootOfPanel, "Expire", 24f, new Vector2(kWIDTH - 90f, 36f), new Vector3(0f, -20f, 0f), 2);
        m_RootOfReward = new Widget("Reward") { LocalPosition = new Vector3(0f, -130f, 0f) };
        m_RootOfPanel.AddChild(m_RootOfReward);
        m_ScrollView = new ScrollView("RewardList") { Size = kREWARD_VIEW, Movement = ScrollMovement.Horizontal, Depth = kPANEL_DEPTH + 1 };
        m_Grid = new Grid("Grid") { Arrangement = GridArrangement.Horizontal, CellWidth = UIMailRewardSlot.kSIZE.X + 8f, CellHeight = UIMailRewardSlot.kSIZE.Y };
        m_ScrollView.Content.AddChild(m_Grid);
        m_RootOfReward.AddChild(m_ScrollView);
        Button = MetaKit.AddButton(kit, m_RootOfPanel, "Button", true, new Vector3(145f, -(kHEIGHT / 2f) + 80f, 0f), MetaKit.kBUTTON_SIZE, 3, out m_LabelOfButton);
        CloseButton = MetaKit.AddButton(kit, m_RootOfPanel, "Close", false, new Vector3(-145f, -(kHEIGHT / 2f) + 80f, 0f), MetaKit.kBUTTON_SIZE, 3, out m_LabelOfClose);
        Button.Clicked += _ => OnTouch();
        CloseButton.Clicked += _ => OnEscapeEvent();
    }

    public enum kNOTIFY
    {
        Cancel = 0,
    }

    public Button Button { get; }

    public Button CloseButton { get; }

    /// <summary>The mail shown; none when the popup shows several mails.</summary>
    public MailData? Data => m_Data;

    public IReadOnlyList<UIMailRewardSlot> Slots => m_List;

    public string Title => m_LabelOfTitle.Text;

    public string Message => m_LabelOfMessage.Text;

    public string ExpireText => m_LabelOfExpire.Text;

    public string ButtonText => m_LabelOfButton.Text;

    public bool IsRewardShown => m_RootOfReward.ActiveSelf;

    /// <summary>Whether the rewards are centred (fewer than <see cref="kPIVOT_SORT_COUNT"/>) rather than aligned left.</summary>
    public bool IsCentred => m_Grid.Pivot == Pivot.Top;

    public bool IsSelecting => m_IsSelecting;

    public static UIMailPopup CreateView(PopupKit kit) => new(kit);

    /// <summary>Opens the popup for one mail, as the mail list and the diary's puzzle reward do.</summary>
    public static void Open(MailData data) =>
        GameManager.Instance.Push<UIMailPopup>(popup => popup.UpdateUI(data), Constants.kPREFAB_UI_MAIL_POPUP);

    /// <summary>Opens the popup for several mails, as take-all does.</summary>
    public static void Open(List<MailData> list) =>
        GameManager.Instance.Push<UIMailPopup>(popup => popup.UpdateUI(list), Constants.kPREFAB_UI_MAIL_POPUP);

    /// <summary>Whether a mail's rewards wait: not taken, and at least one.</summary>
    public static bool IsWaiting(MailData data)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        return data.OBTAIN_DT == 0 && data.REWARD.Count > 0;
    }

    /// <summary>One slot per item code over the mails' rewards, in order of first appearance, the quantities summed.</summary>
    public static List<ItemQtyData> SumRewards(IEnumerable<MailData> mails)
    {
        ArgumentNullException.ThrowIfNull(mails, nameof(mails));
        var sums = new List<ItemQtyData>();
        foreach (var reward in mails.SelectMany(m => m.REWARD))
        {
            if (sums.Find(s => s.ITEM_CODE == reward.ITEM_CODE) is { } same)
            {
                same.QTY += reward.QTY;
            }
            else
            {
                sums.Add(new ItemQtyData(reward.ITEM_CODE, reward.QTY));
            }
        }

        return sums;
    }

    public override void Initialization()
    {
        base.Initialization();
        m_LabelOfClose.Text = TextManager.Instance.GetBundleText(kTEXT_CLOSE);
        PoolManager.Instance.Create<UIMailRewardSlot>(Constants.kPREFAB_UI_MAIL_REWARD_SLOT, kPIVOT_SORT_COUNT);
    }

    public void UpdateUI(MailData data)
    {
        m_Data = data ?? throw new ArgumentNullException(nameof(data));
        m_ListOfMail = null;
        var texts = TextManager.Instance;
        m_LabelOfTitle.Text = data.GetTitle() ?? string.Empty;
        m_LabelOfMessage.Text = data.GetMessage() ?? string.Empty;
        m_LabelOfExpire.Text = data.EDDT == 0
            ? string.Empty
            : texts.GetBundleText(kTEXT_EXPIRY, TimeExtension.ParseToGMTTime(data.EDDT).ToString(CultureInfo.CurrentCulture));
        var isReview = DataManager.Instance.ServerData?.IsReviewVersion == true;
        var shown = data.REWARD.Where(r => !isReview || r.ITEM_CODE != Constants.kITEM_AD_REMOVE || data.SHOP_INDEX == kSHOP_INDEX_AD_REMOVE);
        UpdateRewards(shown, isDisable: data.OBTAIN_DT != 0);
        m_RootOfReward.SetActive(data.REWARD.Count > 0);
        m_LabelOfButton.Text = texts.GetBundleText(IsWaiting(data) ? kTEXT_TAKE : kTEXT_DELETE);
    }

    public void UpdateUI(List<MailData> list)
    {
        ArgumentNullException.ThrowIfNull(list, nameof(list));
        m_Data = null;
        m_ListOfMail = list;
        var texts = TextManager.Instance;
        m_LabelOfTitle.Text = texts.GetBundleText(kTEXT_TAKE_ALL);
        m_LabelOfMessage.Text = texts.GetBundleText(kTEXT_TAKE_ALL_MESSAGE);
        m_LabelOfExpire.Text = string.Empty;
        UpdateRewards(SumRewards(list), isDisable: false);
        m_RootOfReward.SetActive(true);
        m_LabelOfButton.Text = texts.GetBundleText(kTEXT_TAKE);
    }

    /// <summary>Takes the rewards (after the select boxes are answered), or deletes a mail that has none waiting.</summary>
    public void OnTouch()
    {
        if (m_ListOfMail != null || (m_Data != null && IsWaiting(m_Data)))
        {
            if (m_IsSelecting)
            {
                return;
            }

            UIMailSelectPopup.Clear();
            m_IsSelecting = true;
            m_SelectCoroutine = StartRoutine(SelectSequence());
            return;
        }

        if (m_Data is not { } mail)
        {
            return;
        }

        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.CONFIRM);
        NetworkManager.Instance.ReqDeleteMail(mail.MAIL_ID, () =>
        {
            GameManager.Instance.Notify<UIMail>(UIMail.kNOTIFY.Refresh);
            GameManager.Instance.Pop<UIMailPopup>();
        });
    }

    public override void Notify(Enum value)
    {
        if (value is kNOTIFY.Cancel)
        {
            StopSelecting();
        }
    }

    public override void OnEscapeEvent() => GameManager.Instance.Pop<UIMailPopup>();

    public override void DisposeObject()
    {
        StopSelecting();
        ReleaseSlots();
        base.DisposeObject();
    }

    /// <summary>Each select box of the mails, in order, asks for its picks; a cancel stops the routine from outside.</summary>
    private IEnumerator SelectSequence()
    {
        var mails = m_ListOfMail != null ? DataManager.Instance.GetValidMailList() : [m_Data!];
        var tables = TableManager.Instance;
        var game = GameManager.Instance;
        foreach (var mail in mails)
        {
            foreach (var reward in mail.REWARD.Where(r => tables.GetItemType(r.ITEM_CODE) == ItemData.kTYPE.Select).ToList())
            {
                game.Push<UIMailSelectPopup>(popup => popup.UpdateUI(mail.MAIL_ID, reward.ITEM_CODE), Constants.kPREFAB_UI_MAIL_SELECT_POPUP);
                while (game.HasKey<UIMailSelectPopup>())
                {
                    yield return null;
                }

                if (!m_IsSelecting)
                {
                    yield break;
                }
            }
        }

        m_IsSelecting = false;
        RequestRewards();
    }

    /// <summary>The sequence may be the one running (a box without a row cancels at once), so the flag tells it to stop as well.</summary>
    private void StopSelecting()
    {
        m_IsSelecting = false;
        StopRoutine(m_SelectCoroutine);
        m_SelectCoroutine = null;
    }

    private void RequestRewards()
    {
        var network = NetworkManager.Instance;
        var picks = UIMailSelectPopup.GetSelectedItems();
        if (m_ListOfMail != null)
        {
            network.ReqObtainMail(0, picks, OnObtained);
            return;
        }

        if (m_Data is not { } mail || !IsWaiting(mail))
        {
            return;
        }

        network.ReqObtainMail(mail.MAIL_ID, picks, OnObtained);
        if (mail.LOCALIZATION.FirstOrDefault()?.OPEN_URL is { Length: > 0 } url)
        {
            UtilManager.Instance.OpenURL(url);
        }
    }

    private void OnObtained(Queue<ItemQtyData> gains)
    {
        GameManager.Instance.Notify<UIMail>(UIMail.kNOTIFY.RedDotRefresh);
        GainsPopup.Show(gains);
        if (IsDestroyed)
        {
            return;
        }

        if (m_Data != null)
        {
            UpdateUI(m_Data);
        }
        else
        {
            GameManager.Instance.Pop<UIMailPopup>();
        }
    }

    private void UpdateRewards(IEnumerable<ItemQtyData> rewards, bool isDisable)
    {
        ReleaseSlots();
        foreach (var reward in rewards)
        {
            if (PoolManager.Instance.Pop<UIMailRewardSlot>(m_Grid) is { } slot)
            {
                slot.UpdateUI(reward, isDisable, isSelectable: false);
                slot.Show();
                m_List.Add(slot);
            }
        }

        var isCentred = m_List.Count < kPIVOT_SORT_COUNT;
        m_Grid.Pivot = isCentred ? Pivot.Top : Pivot.TopLeft;
        m_Grid.LocalPosition = new Vector3(isCentred ? 0f : (-kREWARD_VIEW.X / 2f) + (m_Grid.CellWidth / 2f), kREWARD_VIEW.Y / 2f - (m_Grid.CellHeight / 2f), 0f);
        m_Grid.Reposition();
        if (isCentred)
        {
            // The few rewards sit in the middle of the view; a reset would move them to its left edge.
            m_ScrollView.Content.LocalPosition = Vector3.Zero;
        }
        else
        {
            m_ScrollView.ResetPosition();
        }
    }

    private void ReleaseSlots()
    {
        foreach (var slot in m_List)
        {
            slot.DisposeObject();
            PoolManager.Instance.Push(slot);
        }

        m_List.Clear();
    }
}
