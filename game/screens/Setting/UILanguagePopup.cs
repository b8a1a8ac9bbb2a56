/*
 * Builds a dialog that lists the languages and turns a confirmed choice into an app restart. The
 * constructor lays out the box, list and buttons without any text; Initialization then fills in
 * the labels and takes one pooled slot per language. A touched slot calls back into OnTouchSlot,
 * which only moves the selection, so nothing is stored until OnTouchConfirm finds that it differs
 * from the language the popup opened with. DisposeObject hands the slots back to the pool.
 */
using System.Numerics;
using Quillmere;
using Quillmere.Engine.UI;

/// <summary>
/// The language list of the settings screen: one slot per supported language, the current one first and
/// selected. Confirming another language stores it and restarts the app so both text tables load in it.
/// </summary>
public class UILanguagePopup : SLayer
{
    public const int kPANEL_DEPTH = 3000;

    private const float kWIDTH = 600f;
    private const float kHEIGHT = 900f;
    private const float kSLOT_SPACING = 100f;
    /// <summary>
    /// Top edge of the list, measured from the box's centre. The list runs from 380 down to -320,
    /// and the buttons, centred at -370 and 80 high, begin at -330, so a taller list would run into
    /// them.
    /// </summary>
    private const float kLIST_TOP = 380f;
    private static readonly Vector2 kLIST_SIZE = new(540f, 700f);

    private readonly Panel m_RootOfPanel = new("Panel") { Depth = kPANEL_DEPTH };
    private readonly ScrollView m_ScrollView;
    private readonly Grid m_Grid;
    private readonly Label m_LabelOfConfirm;
    private readonly Label m_LabelOfCancel;
    /// <summary>
    /// Slots borrowed from the pool, in the order the languages were read; ShownSlots gives the
    /// order on screen, where the current language comes first.
    /// </summary>
    private readonly List<UILanguageSlot> m_ListOfSlot = [];
    /// <summary>
    /// Language in use when the popup was filled; it stays fixed as the value the selection is
    /// compared with on confirm.
    /// </summary>
    private string m_CurrentLanguage = string.Empty;
    private string m_SelectedLanguage = string.Empty;

    public UILanguagePopup(PopupKit kit)
        : base(nameof(UILanguagePopup))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        AddChild(m_RootOfPanel);
        SettingKit.AddBox(kit, m_RootOfPanel, new Vector2(kWIDTH, kHEIGHT));

        m_ScrollView = new ScrollView("List") { Size = kLIST_SIZE, Depth = kPANEL_DEPTH + 1, LocalPosition = new Vector3(0f, kLIST_TOP - (kLIST_SIZE.Y / 2f), 0f) };
        // The alphabetic sorting works on the slots' names, "0" for the current language and "1"
        // for the others. The grid's origin lies half a cell below the list's top edge: 350 - 50 =
        // 300.
        m_Grid = new Grid("Grid")
        {
            Arrangement = GridArrangement.Vertical,
            CellWidth = UILanguageSlot.kSIZE.X,
            CellHeight = kSLOT_SPACING,
            Pivot = Pivot.Top,
            Sorting = LayoutSorting.Alphabetic,
            LocalPosition = new Vector3(0f, (kLIST_SIZE.Y / 2f) - (kSLOT_SPACING / 2f), 0f),
        };
        m_ScrollView.Content.AddChild(m_Grid);
        m_RootOfPanel.AddChild(m_ScrollView);

        ConfirmButton = SettingKit.AddButton(kit, m_RootOfPanel, "Confirm", isConfirm: true, kHEIGHT, out m_LabelOfConfirm);
        CancelButton = SettingKit.AddButton(kit, m_RootOfPanel, "Cancel", isConfirm: false, kHEIGHT, out m_LabelOfCancel);
        ConfirmButton.Clicked += _ => OnTouchConfirm();
        CancelButton.Clicked += _ => OnTouchClose();
    }

    public Button ConfirmButton { get; }

    public Button CancelButton { get; }

    public IReadOnlyList<UILanguageSlot> Slots => m_ListOfSlot;

    public string SelectedLanguage => m_SelectedLanguage;

    /// <summary>The slots in the order the list shows them.</summary>
    public IEnumerable<UILanguageSlot> ShownSlots => m_Grid.Items().OfType<UILanguageSlot>();

    public override void Initialization()
    {
        base.Initialization();
        var popups = PopupManager.Instance;
        m_LabelOfConfirm.Text = TextManager.Instance.GetLocalText(popups.GetBtnConfirmTextCode());
        m_LabelOfCancel.Text = TextManager.Instance.GetLocalText(popups.GetBtnCancelTextCode());

        var settings = LocalizationSettings.Instance;
        m_CurrentLanguage = settings.GetCurrentLanguage();
        m_SelectedLanguage = m_CurrentLanguage;
        // The known languages come first, then the unknown ones, each as the text of its
        // m_Language value. That same text is compared with the current language and later passed
        // to SetLanguage, so it must not be replaced by a display title.
        List<string> languages =
        [
            .. settings.GetLanguageDataList().Select(data => data.m_Language.ToString()),
            .. settings.GetUnknownLanguageDataList().Select(data => data.m_Language.ToString()),
        ];
        var pools = PoolManager.Instance;
        pools.Create<UILanguageSlot>(Constants.kPREFAB_UI_LANGUAGE_SLOT, languages.Count);
        foreach (var language in languages)
        {
            // When the pool gives no slot, that language is left out and the rest of the list is
            // still built.
            if (pools.Pop<UILanguageSlot>(m_Grid) is not { } slot)
            {
                continue;
            }

            // UpdateUI also sets the slot's name, which the grid sorts by, so it has to run before
            // the Reposition below.
            slot.UpdateUI(language == m_CurrentLanguage, language, OnTouchSlot);
            slot.Show();
            m_ListOfSlot.Add(slot);
        }

        m_Grid.Reposition();
        m_ScrollView.ResetPosition();
    }

    public override void OnEscapeEvent() => OnTouchClose();

    /// <summary>Changes to the selected language and restarts; the current language changes nothing.</summary>
    public void OnTouchConfirm()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        // Confirming the current language only plays the sound; the popup stays open.
        if (m_SelectedLanguage == m_CurrentLanguage)
        {
            return;
        }

        ChangeLanguage(m_SelectedLanguage);
    }

    public override void DisposeObject()
    {
        foreach (var slot in m_ListOfSlot)
        {
            // Disposing a slot drops its callback, so it goes back to the pool without holding on
            // to this popup.
            slot.DisposeObject();
            PoolManager.Instance.Push(slot);
        }

        m_ListOfSlot.Clear();
        base.DisposeObject();
    }

    /// <summary>
    /// The push topic follows the language, so delivery is off while the choice changes and then back to
    /// what the player set; the restart reloads both text tables in the new language.
    /// </summary>
    private static void ChangeLanguage(string language)
    {
        var backend = BackendManager.Instance;
        backend.SetPushable(false);
        LocalizationSettings.Instance.SetLanguage(language);
        // SettingData.PUSH is not touched by the switch-off above, so it still holds the player's
        // own choice.
        backend.SetPushable(DataManager.Instance.SettingData.PUSH);
        GameManager.Instance.Pop<UILanguagePopup>();
        UtilManager.Instance.ReStart("language changed to " + language);
    }

    private void OnTouchSlot(UILanguageSlot touched)
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        // The touched slot is skipped here and selected afterwards, so touching the selected slot
        // again leaves it selected.
        foreach (var slot in m_ListOfSlot)
        {
            if (!ReferenceEquals(slot, touched) && slot.IsSelected)
            {
                slot.SetSelected(false);
            }
        }

        touched.SetSelected(true);
        m_SelectedLanguage = touched.Language;
    }

    private static void OnTouchClose()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        GameManager.Instance.Pop<UILanguagePopup>();
    }
}
