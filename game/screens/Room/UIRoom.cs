/*
 * Lays out up to four character slots, the diary button and the night question, and keeps them
 * current through notifications from other screens. Initialization creates the slot pool, fills
 * the texts and pops one slot per character into m_List; DisposeObject gives them back. Between
 * those two calls, Show and Notify pass favor and thumbnail changes on to the slots. Whether the
 * night question is active is the state that UIRoomSlot asks for through CheckResult to decide
 * what a tap opens.
 */
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

/// <summary>
/// The room, the lobby page right of the lobby: the romance characters with their favor gauges, and the
/// diary. On a night episode it asks whom the player spends the night with (or alone). It is a page of
/// the lobby's strip: it takes no back key and never counts as the top layer.
/// </summary>
public class UIRoom : SLayer
{
    /// <summary>One above the lobby it slides with.</summary>
    public const int kPANEL_DEPTH = 22;

    /// <summary>Where the lobby puts the room on its strip: one screen to its right.</summary>
    public const float kSTRIP_X = 800f;

    public const int kTEXT_LOCKED = 7009;
    /// <summary>
    /// Its text is passed as the argument of kTEXT_LOCKED when the toast is built.
    /// </summary>
    public const int kTEXT_LOCKED_NEED = 1049;
    public const int kTEXT_SPECIAL_QUESTION = 61415;
    public const int kTEXT_SPECIAL_ALONE = 2007;
    public const int kTEXT_TITLE = 61417;

    /// <summary>
    /// Two columns by two rows; entry i belongs to character i. Slots are 300 wide and high, so the
    /// columns, 330 apart, leave a gap of 30 and the rows, 340 apart, a gap of 40. The length of
    /// this array also caps how many characters are shown.
    /// </summary>
    protected readonly Vector3[] m_TransOfRoot = [new(-165f, 280f, 0f), new(165f, 280f, 0f), new(-165f, -60f, 0f), new(165f, -60f, 0f)];
    protected readonly Widget m_RootOfPlaces;
    protected readonly Widget m_RootOfSpecialInfo;
    protected readonly Button m_ButtonOfDiary;
    protected readonly Sprite m_SpriteOfDiaryButton;
    protected readonly string m_SpriteNameOfDiaryButtonKR = "bt_diary_kr";
    protected readonly string m_SpriteNameOfDiaryButtonEN = "bt_diary_en";
    /// <summary>
    /// Slots borrowed from the pool: filled by Initialization, emptied by DisposeObject.
    /// </summary>
    protected readonly List<UIRoomSlot> m_List = [];
    /// <summary>
    /// Pairs each fixed label with its text code. The constructor registers the labels and
    /// Initialization fills them in one loop, so a new fixed label needs an entry here to get its
    /// text.
    /// </summary>
    private readonly List<(Label Label, int Code)> m_LabelsOfText = [];

    public UIRoom(PopupKit kit)
        : base(nameof(UIRoom))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        var back = new ColorRect("Background") { Size = new Vector2(720f, 4000f), Color = new Color4(0.16f, 0.13f, 0.22f), IsTouchable = true };
        panel.AddChild(back);
        var title = CollectionKit.Label("Title", new Vector2(400f, 70f), 46f, CollectionKit.kGOLD, 2);
        title.LocalPosition = new Vector3(0f, 540f, 0f);
        m_LabelsOfText.Add((title, kTEXT_TITLE));
        panel.AddChild(title);
        m_RootOfPlaces = new Widget("Places") { Depth = 2 };
        panel.AddChild(m_RootOfPlaces);

        m_ButtonOfDiary = new Button("Diary") { Size = new Vector2(240f, 112f), Depth = 3, LocalPosition = new Vector3(0f, -330f, 0f) };
        m_SpriteOfDiaryButton = CollectionKit.AtlasSprite("Sprite", SpriteManager.kCOMMON_ATLAST_NAME, 3);
        m_SpriteOfDiaryButton.Type = SpriteType.Sliced;
        m_SpriteOfDiaryButton.Size = m_ButtonOfDiary.Size;
        m_ButtonOfDiary.AddChild(m_SpriteOfDiaryButton);
        m_ButtonOfDiary.Clicked += _ => OnTouchDiary();
        panel.AddChild(m_ButtonOfDiary);

        m_RootOfSpecialInfo = new Widget("SpecialInfo") { Depth = 4 };
        var banner = CollectionKit.Plate(kit, "Banner", new Vector2(640f, 90f), CollectionKit.kACCENT, 4);
        banner.LocalPosition = new Vector3(0f, 450f, 0f);
        m_RootOfSpecialInfo.AddChild(banner);
        var question = CollectionKit.Label("Question", new Vector2(600f, 70f), 30f, Color4.White, 5);
        question.LocalPosition = banner.LocalPosition;
        m_LabelsOfText.Add((question, kTEXT_SPECIAL_QUESTION));
        m_RootOfSpecialInfo.AddChild(question);
        // The button's label comes back through the out parameter so that it can be registered for
        // its text below.
        AloneButton = CollectionKit.PlateButton(kit, "Alone", new Vector2(360f, 84f), CollectionKit.kPLUM, Color4.White, 5, out var alone, out _);
        AloneButton.LocalPosition = new Vector3(0f, -470f, 0f);
        AloneButton.Clicked += _ => OnTouchSpecialAlone();
        m_LabelsOfText.Add((alone, kTEXT_SPECIAL_ALONE));
        m_RootOfSpecialInfo.AddChild(AloneButton);
        panel.AddChild(m_RootOfSpecialInfo);
    }

    public enum kNOTIFY
    {
        UpdateFavor = 0,
        UpdateThumbnail = 1,
        ShowSpecialUI = 2,
        HideSpecialUI = 3,
        /// <summary>
        /// A question rather than a command: CheckResult answers it, and Notify has no case for it.
        /// </summary>
        CheckSpecialUI = 4,
    }

    public IReadOnlyList<UIRoomSlot> Slots => m_List;

    public Button DiaryButton => m_ButtonOfDiary;

    public Button AloneButton { get; }

    public string DiarySpriteName => m_SpriteOfDiaryButton.SpriteName ?? string.Empty;

    public bool IsSpecialInfoShown => m_RootOfSpecialInfo.ActiveSelf;

    public override void Initialization()
    {
        base.Initialization();
        IsEscapeEvent = false;
        IsTopCheckable = false;
        // The pool has to exist before the loop below pops from it.
        PoolManager.Instance.Create<UIRoomSlot>(Constants.kPREFAB_UI_ROOM_SLOT, 1);
        var isKorean = LocalizationSettings.Instance.IsCurrentLanguage(nameof(SystemLanguage.Korean));
        // Korean has its own picture; all other languages share the English one.
        m_SpriteOfDiaryButton.SpriteName = isKorean ? m_SpriteNameOfDiaryButtonKR : m_SpriteNameOfDiaryButtonEN;
        var texts = TextManager.Instance;
        foreach (var (label, code) in m_LabelsOfText)
        {
            label.Text = texts.GetBundleText(code);
        }

        // The night question starts hidden and waits for kNOTIFY.ShowSpecialUI.
        m_RootOfSpecialInfo.SetActive(false);
        var characters = TableManager.Instance.GetCharacterDatas();
        // Stops at the shorter of the two: three characters leave the fourth place empty, and a
        // fifth character gets no slot.
        for (var i = 0; i < m_TransOfRoot.Length && i < characters.Count; i++)
        {
            // When the pool gives no slot, the place stays empty and the following characters keep
            // their own positions.
            if (PoolManager.Instance.Pop<UIRoomSlot>(m_RootOfPlaces) is not { } slot)
            {
                continue;
            }

            slot.LocalPosition = m_TransOfRoot[i];
            slot.UpdateUI(characters[i]);
            m_List.Add(slot);
        }
    }

    public override void Show()
    {
        base.Show();
        // Gauges are refreshed on each showing, as favor may have changed while the room was out
        // of sight. Faces and locks are not redrawn here; they follow kNOTIFY.UpdateThumbnail.
        UpdateFavor();
    }

    public override void Notify(Enum value)
    {
        // The cases match on enum type as well as value, so another screen's notification with the
        // same number is ignored.
        switch (value)
        {
            case kNOTIFY.UpdateFavor:
                UpdateFavor();
                break;
            case kNOTIFY.UpdateThumbnail:
                m_List.ForEach(slot => slot.UpdateThumbnail());
                break;
            case kNOTIFY.ShowSpecialUI:
                m_RootOfSpecialInfo.SetActive(true);
                break;
            case kNOTIFY.HideSpecialUI:
                m_RootOfSpecialInfo.SetActive(false);
                break;
        }
    }

    public override bool CheckResult(Enum value) => value is kNOTIFY.CheckSpecialUI && m_RootOfSpecialInfo.ActiveSelf;

    /// <summary>The diary opens once the player has met any of the characters.</summary>
    public void OnTouchDiary()
    {
        var data = DataManager.Instance;
        // One character whose unlock episode is cleared is enough. With no characters in the
        // tables, Exists is false and the locked toast appears.
        if (TableManager.Instance.GetCharacterDatas().Exists(c => data.IsClearStoryAll(c.UNLOCK)))
        {
            SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.DIARY);
            GameManager.Instance.Push<UIDiary>(Constants.kPREFAB_UI_DIARY);
            return;
        }

        var texts = TextManager.Instance;
        PopupManager.Instance.ShowToast(texts.GetBundleText(kTEXT_LOCKED, texts.GetBundleText(kTEXT_LOCKED_NEED)));
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.LOCK);
    }

    /// <summary>The night is spent alone: the server skips the night episode, and the room's question goes.</summary>
    public void OnTouchSpecialAlone()
    {
        // With no next episode there is nothing to skip, and the question stays as it is.
        if (StoryManager.Instance.GetNextDirectionData() is not { } next)
        {
            return;
        }

        // The question is hidden in the callback, not at the tap, so it stays up until the request
        // reports back. The lobby is shown again if it exists at that moment.
        NetworkManager.Instance.ReqSkipStory(next, () =>
        {
            m_RootOfSpecialInfo.SetActive(false);
            GameManager.Instance.GetObject<UILobby>()?.Show();
        });
    }

    public override void DisposeObject()
    {
        foreach (var slot in m_List)
        {
            // Each slot pushes itself back to the pool. Clearing the list afterwards keeps later
            // notifications from reaching slots that may by then be in use elsewhere.
            slot.DisposeObject();
        }

        m_List.Clear();
        base.DisposeObject();
    }

    private void UpdateFavor() => m_List.ForEach(slot => slot.UpdateFavor());
}
