using System.Numerics;
using Quillmere;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

/// <summary>
/// The select-box popup: the box's entries, of which the player picks exactly the box's number. The
/// picks are kept under the mail's id in the store every select popup shares, which the mail reward
/// request sends; the back key cancels the whole request of the mail popup.
/// </summary>
public class UIMailSelectPopup : SLayer
{
    public const int kPANEL_DEPTH = 3200;

    public const int kTEXT_CHOOSE = 7006;
    public const int kTEXT_NO_MORE = 7007;
    public const int kTEXT_OK = 1000;

    private const float kWIDTH = 620f;
    private const float kHEIGHT = 760f;
    private const int kPER_ROW = 4;
    private const float kCELL = 124f;

    private readonly Panel m_RootOfPanel = new("Panel") { Depth = kPANEL_DEPTH };
    private readonly Label m_LabelOfTitle;
    private readonly Label m_LabelOfMessage;
    private readonly Label m_LabelOfConfirm;
    private readonly Grid m_Grid;
    private readonly List<UIMailRewardSlot> m_List = [];
    private List<SelectItemData> m_ListOfSelectItemData = [];
    private SelectItemData? m_SelectItemData;
    private long m_MailID;
    private bool m_IsConfirmed;

    public UIMailSelectPopup(PopupKit kit)
        : base(nameof(UIMailSelectPopup))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        AddChild(m_RootOfPanel);
        m_LabelOfTitle = MetaKit.AddBox(kit, m_RootOfPanel, new Vector2(kWIDTH, kHEIGHT));
        m_LabelOfMessage = MetaKit.AddLabel(m_RootOfPanel, "Message", 28f, new Vector2(kWIDTH - 80f, 90f), new Vector3(0f, 230f, 0f), 2);
        m_Grid = new Grid("Grid")
        {
            Arrangement = GridArrangement.Horizontal,
            MaxPerLine = kPER_ROW,
            CellWidth = kCELL,
            CellHeight = kCELL + 16f,
            Pivot = Pivot.Top,
            LocalPosition = new Vector3(0f, 110f, 0f),
        };
        m_RootOfPanel.AddChild(m_Grid);
        ConfirmButton = MetaKit.AddButton(kit, m_RootOfPanel, "Confirm", true, new Vector3(0f, -(kHEIGHT / 2f) + 80f, 0f), MetaKit.kBUTTON_SIZE, 3, out m_LabelOfConfirm);
        ConfirmButton.Clicked += _ => OnTouch();
    }

    public enum kNOTIFY
    {
        CanMoreSelect = 0,
    }

    public Button ConfirmButton { get; }

    public IReadOnlyList<UIMailRewardSlot> Slots => m_List;

    public string Title => m_LabelOfTitle.Text;

    public string Message => m_LabelOfMessage.Text;

    public static UIMailSelectPopup CreateView(PopupKit kit) => new(kit);

    /// <summary>Forgets every pick, as the start of a select sequence does.</summary>
    public static void Clear() => Store.Clear();

    /// <summary>The picks of every select popup so far, by mail id.</summary>
    public static MailSelectedItems GetSelectedItems() => Store;

    public override void Initialization()
    {
        base.Initialization();
        m_ListOfSelectItemData = TableManager.Load<SelectItemData>(TablePaths.kSELECTITEM);
        m_LabelOfConfirm.Text = TextManager.Instance.GetBundleText(kTEXT_OK);
        PoolManager.Instance.Create<UIMailRewardSlot>(Constants.kPREFAB_UI_MAIL_REWARD_SLOT, kPER_ROW);
    }

    /// <summary>Shows the box of this item code for the mail; without a row in the table it closes as the back key does.</summary>
    public void UpdateUI(long mailId, int itemCode)
    {
        m_MailID = mailId;
        m_SelectItemData = m_ListOfSelectItemData.Find(row => row.INDEX == itemCode);
        if (m_SelectItemData == null)
        {
            OnEscapeEvent();
            return;
        }

        var texts = TextManager.Instance;
        m_LabelOfTitle.Text = texts.GetBundleText(itemCode);
        m_LabelOfMessage.Text = texts.GetBundleText(m_SelectItemData.DESC_STRING);
        ReleaseSlots();
        foreach (var entry in m_SelectItemData.REWARD_LIST)
        {
            if (PoolManager.Instance.Pop<UIMailRewardSlot>(m_Grid) is { } slot)
            {
                slot.UpdateUI(entry, isDisable: false, isSelectable: true, OnTouchSlot);
                slot.Show();
                m_List.Add(slot);
            }
        }

        m_Grid.Reposition();
    }

    /// <summary>Keeps the picks when the box's number is picked; otherwise says how many to pick.</summary>
    public void OnTouch()
    {
        if (m_SelectItemData is not { } box || m_IsConfirmed)
        {
            return;
        }

        var sound = SoundManager.Instance;
        if (SelectedCount < box.SELECT_QTY)
        {
            PopupManager.Instance.ShowToast(TextManager.Instance.GetBundleText(kTEXT_CHOOSE, box.SELECT_QTY));
            sound.PlayEffect(kBUNDLE.SFX, kSFX.LOCK);
            return;
        }

        m_IsConfirmed = true;
        Store.Add(m_MailID, m_List.Where(s => s.IsSelected()).Select(s => s.GetData()!));
        GameManager.Instance.Pop<UIMailSelectPopup>();
        sound.PlayEffect(kBUNDLE.SFX, kSFX.CONFIRM);
    }

    public override void OnEscapeEvent()
    {
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.CANCEL);
        GameManager.Instance.Notify<UIMailPopup>(UIMailPopup.kNOTIFY.Cancel);
        GameManager.Instance.Pop<UIMailSelectPopup>();
    }

    public override bool CheckResult(Enum value) =>
        value is kNOTIFY.CanMoreSelect && m_SelectItemData != null && SelectedCount < m_SelectItemData.SELECT_QTY;

    public override void DisposeObject()
    {
        ReleaseSlots();
        base.DisposeObject();
    }

    /// <summary>The store lives with the scene, so a restart starts without picks.</summary>
    private static MailSelectedItems Store => SceneTree.Current.Services.GetOrAdd(static () => new MailSelectedItems());

    private int SelectedCount => m_List.Count(s => s.IsSelected());

    private void OnTouchSlot(UIMailRewardSlot slot)
    {
        var sound = SoundManager.Instance;
        if (slot.IsSelected())
        {
            slot.SetSelected(false);
            sound.PlayEffect(kBUNDLE.SFX, kSFX.CONFIRM);
            return;
        }

        if (CheckResult(kNOTIFY.CanMoreSelect))
        {
            slot.SetSelected(true);
            sound.PlayEffect(kBUNDLE.SFX, kSFX.CONFIRM);
            return;
        }

        sound.PlayEffect(kBUNDLE.SFX, kSFX.LOCK);
        PopupManager.Instance.ShowToast(kTEXT_NO_MORE);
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
