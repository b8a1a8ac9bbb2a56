/*
 * Lists the user's mails in pooled slots and offers take-all, delete-all and close. Opening,
 * refreshing and both bulk actions go through CheckMail, which asks the server to drop invalid
 * mail, rebuilds the list and only then runs the action's continuation. The bulk actions therefore
 * decide on data read after the clean-up. Taking the rewards is left to UIMailPopup, which reports
 * back through Notify. m_List holds the slots currently borrowed from the pool and must be
 * released before it is refilled.
 */
using System.Numerics;
using Quillmere;
using Quillmere.Engine.UI;

/// <summary>
/// The mail box: the mails of the user copy, newest first, each opening in the mail popup; take-all
/// gathers every waiting reward into one popup, delete-all clears the mails that are done with. The
/// list is loaded again (after the server has dropped expired mail) on opening, on every refresh and
/// after delete-all.
/// </summary>
public class UIMail : SLayer
{
    public const int kPANEL_DEPTH = 200;

    public const int kTEXT_TITLE = 61300;
    public const int kTEXT_EMPTY = 61301;
    public const int kTEXT_DELETE_ALL = 61302;
    public const int kTEXT_CLOSE = 61303;
    public const int kTEXT_TAKE_ALL = 7002;
    public const int kTEXT_NOTHING_TO_TAKE = 2005;
    public const int kTEXT_NOTHING_TO_DELETE = 7500;

    private const float kWIDTH = 660f;
    private const float kHEIGHT = 1120f;
    private const float kSLOT_SPACING = 132f;
    /// <summary>
    /// Measured up from the bottom edge of the box: -(1120 / 2) + 80 = -480.
    /// </summary>
    private const float kBUTTON_Y = -(kHEIGHT / 2f) + 80f;
    private static readonly Vector2 kLIST_SIZE = new(600f, 790f);
    private static readonly Vector2 kSMALL_BUTTON = new(190f, 80f);

    private readonly Panel m_RootOfPanel = new("Panel") { Depth = kPANEL_DEPTH };
    private readonly Widget m_RootOfList;
    private readonly Widget m_RootOfEmpty;
    private readonly ScrollView m_ScrollView;
    private readonly Grid m_Grid;
    private readonly Label m_LabelOfTitle;
    private readonly Label m_LabelOfEmpty;
    private readonly Label m_LabelOfObtainAll;
    private readonly Label m_LabelOfDeleteAll;
    private readonly Label m_LabelOfClose;
    private readonly List<UIMailSlot> m_List = [];

    public UIMail(PopupKit kit)
        : base(nameof(UIMail))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        AddChild(m_RootOfPanel);
        m_LabelOfTitle = MetaKit.AddBox(kit, m_RootOfPanel, new Vector2(kWIDTH, kHEIGHT));
        m_RootOfList = new Widget("List");
        // Hidden until UpdateList turns it on, so neither an empty list nor the no-mail text shows
        // before the first answer arrives.
        m_RootOfList.SetActive(false);
        m_RootOfPanel.AddChild(m_RootOfList);
        m_ScrollView = new ScrollView("ScrollView") { Size = kLIST_SIZE, LocalPosition = new Vector3(0f, 45f, 0f), Depth = kPANEL_DEPTH + 1 };
        // The first cell's centre sits half a cell below the top of the view: 790 / 2 - 132 / 2 =
        // 329.
        m_Grid = new Grid("Grid")
        {
            Arrangement = GridArrangement.Vertical,
            CellWidth = UIMailSlot.kSIZE.X,
            CellHeight = kSLOT_SPACING,
            Pivot = Pivot.Top,
            LocalPosition = new Vector3(0f, (kLIST_SIZE.Y / 2f) - (kSLOT_SPACING / 2f), 0f),
        };
        m_ScrollView.Content.AddChild(m_Grid);
        m_RootOfList.AddChild(m_ScrollView);
        m_RootOfEmpty = new Widget("Empty");
        m_LabelOfEmpty = MetaKit.AddLabel(m_RootOfEmpty, "Label", 32f, new Vector2(kWIDTH - 120f, 120f), new Vector3(0f, 60f, 0f), 2);
        m_RootOfList.AddChild(m_RootOfEmpty);

        ObtainAllButton = MetaKit.AddButton(kit, m_RootOfPanel, "ObtainAll", true, new Vector3(205f, kBUTTON_Y, 0f), kSMALL_BUTTON, 3, out m_LabelOfObtainAll);
        DeleteAllButton = MetaKit.AddButton(kit, m_RootOfPanel, "DeleteAll", false, new Vector3(0f, kBUTTON_Y, 0f), kSMALL_BUTTON, 3, out m_LabelOfDeleteAll);
        CloseButton = MetaKit.AddButton(kit, m_RootOfPanel, "Close", false, new Vector3(-205f, kBUTTON_Y, 0f), kSMALL_BUTTON, 3, out m_LabelOfClose);
        ObtainAllButton.Clicked += _ => OnTouchObtainAll();
        DeleteAllButton.Clicked += _ => OnTouchDeleteAll();
        CloseButton.Clicked += _ => OnEscapeEvent();
    }

    public enum kNOTIFY
    {
        Refresh = 0,
        RedDotRefresh = 1,
    }

    public Button ObtainAllButton { get; }

    public Button DeleteAllButton { get; }

    public Button CloseButton { get; }

    /// <summary>The slots in the order the list shows them.</summary>
    public IReadOnlyList<UIMailSlot> Slots => m_List;

    public bool IsEmptyShown => m_RootOfEmpty.ActiveSelf;

    public bool IsListShown => m_RootOfList.ActiveSelf;

    public static UIMail CreateView(PopupKit kit) => new(kit);

    public override void Initialization()
    {
        base.Initialization();
        var texts = TextManager.Instance;
        m_LabelOfTitle.Text = texts.GetBundleText(kTEXT_TITLE);
        m_LabelOfEmpty.Text = texts.GetBundleText(kTEXT_EMPTY);
        m_LabelOfObtainAll.Text = texts.GetBundleText(kTEXT_TAKE_ALL);
        m_LabelOfDeleteAll.Text = texts.GetBundleText(kTEXT_DELETE_ALL);
        m_LabelOfClose.Text = texts.GetBundleText(kTEXT_CLOSE);
        // The pool is set up before CheckMail, because the answer fills the list with slots popped
        // from it.
        PoolManager.Instance.Create<UIMailSlot>(Constants.kPREFAB_UI_MAIL_SLOT, 4);
        CheckMail(null);
    }

    public override void Notify(Enum value)
    {
        switch (value)
        {
            case kNOTIFY.Refresh:
                CheckMail(null);
                break;
            // Only the red dots of the existing slots are updated, with no request and no rebuild,
            // so the scroll position is kept. Refresh, by contrast, reloads the list and returns
            // it to the start.
            case kNOTIFY.RedDotRefresh:
                foreach (var slot in m_List)
                {
                    slot.UpdateRedDot();
                }

                break;
        }
    }

    public override void OnEscapeEvent()
    {
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.CANCEL);
        GameManager.Instance.Pop<UIMail>();
    }

    /// <summary>
    /// Gathers the waiting mails after the clean-up, marks them opened on the server if needed,
    /// then opens the summed popup. Nothing is taken here; that follows from the popup's own
    /// button.
    /// </summary>
    public void OnTouchObtainAll()
    {
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.CONFIRM);
        CheckMail(() =>
        {
            // A missing mail list counts as an empty one and ends in the toast.
            var waiting = DataManager.Instance.UserMailData?.FindAll(UIMailPopup.IsWaiting) ?? [];
            if (waiting.Count == 0)
            {
                PopupManager.Instance.ShowToast(kTEXT_NOTHING_TO_TAKE);
                return;
            }

            // When all waiting mails have an open time, the open request is skipped. One unopened
            // mail among them is enough to send it.
            if (waiting.TrueForAll(mail => mail.OPEN_DT != 0))
            {
                UIMailPopup.Open(waiting);
                return;
            }

            // No single mail is named in this request. The popup opens only in its callback, after
            // the dots have been redrawn, and gets the list gathered before the request.
            NetworkManager.Instance.ReqOpenMail(null, () =>
            {
                Notify(kNOTIFY.RedDotRefresh);
                UIMailPopup.Open(waiting);
            });
        });
    }

    public void OnTouchDeleteAll()
    {
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.CONFIRM);
        CheckMail(() =>
        {
            // At least one mail must be opened, carry rewards and have them taken. An opened mail
            // without rewards does not pass this test, and comparing with true makes a missing
            // list count as nothing to delete.
            var isDeletable = DataManager.Instance.UserMailData?.Exists(mail => mail.OPEN_DT != 0 && mail.REWARD.Count > 0 && mail.OBTAIN_DT != 0) == true;
            if (!isDeletable)
            {
                PopupManager.Instance.ShowToast(kTEXT_NOTHING_TO_DELETE);
                return;
            }

            // The id 0 stands for no particular mail, where the mail popup passes a real MAIL_ID.
            // The list is then loaded again through the same clean-up path.
            NetworkManager.Instance.ReqDeleteMail(0, () => CheckMail(null));
        });
    }

    public override void DisposeObject()
    {
        // The slots go back to the pool before the base disposal, so they can be reused after this
        // screen is gone.
        ReleaseSlots();
        base.DisposeObject();
    }

    /// <summary>
    /// Loads the list again once the server has dropped the expired mail, then runs the continuation. The
    /// list on screen stays until the answer, so a failed clean-up leaves the box as it was.
    /// </summary>
    private void CheckMail(Action? callback)
    {
        NetworkManager.Instance.ReqClearInvalidMail(() =>
        {
            // The answer can arrive after the screen was closed. Stopping here keeps a dead screen
            // from borrowing slots, and also drops the continuation, so no toast or popup appears.
            if (IsDestroyed)
            {
                return;
            }

            // The rebuild comes before the continuation, so a toast or popup opens over a list
            // that is already current.
            UpdateList();
            callback?.Invoke();
        });
    }

    private void UpdateList()
    {
        m_RootOfList.SetActive(true);
        // Old slots are returned first, which lets the loop below reuse them and keeps m_List free
        // of duplicates.
        ReleaseSlots();
        var mails = DataManager.Instance.UserMailData ?? [];
        m_RootOfEmpty.SetActive(mails.Count == 0);
        // Walks from the end, so the last mail of the user copy comes first on screen: three mails
        // appear as 2, 1, 0. The newest-first order depends on new mails standing at the end of
        // that copy.
        for (var i = mails.Count - 1; i >= 0; i--)
        {
            // If the pool hands over no slot, that mail is skipped and the rest are still shown,
            // so m_List can be shorter than the mail list.
            if (PoolManager.Instance.Pop<UIMailSlot>(m_Grid) is { } slot)
            {
                slot.UpdateUI(mails[i]);
                slot.Show();
                m_List.Add(slot);
            }
        }

        // The grid is laid out once all slots are in, and the scroll view is reset after that,
        // when the content has its final extent.
        m_Grid.Reposition();
        m_ScrollView.ResetPosition();
    }

    private void ReleaseSlots()
    {
        foreach (var slot in m_List)
        {
            slot.DisposeObject();
            PoolManager.Instance.Push(slot);
        }

        // Clearing makes a repeated call harmless; a slot left in the list would be pushed to the
        // pool a second time.
        m_List.Clear();
    }
}
