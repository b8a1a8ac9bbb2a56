/*
 * Shows one character of the diary at a time and keeps the page in step with the tab that is on.
 * Initialization fills the pools, creates the tabs and calls Refresh, which stores the tab's
 * character in m_CharacterIndex and rebuilds profile, pictures and memory list; the picture
 * touches read the same field later. A tap on a tab travels from the toggle group through
 * OnTabChanged to the tab's OnTouch, while Notify lets Refresh or RevertTab be requested from
 * outside. Picture touches check the player's progress first and then open UIDiaryIllust behind a
 * fade.
 */
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

/// <summary>
/// The diary: one tab per romance character with the character's profile, ending illustration, two night
/// illustrations and memory episodes; and the puzzle page. A character opens once the player has played
/// through the episode that brings them in.
/// </summary>
public partial class UIDiary : SLayer
{
    public const int kPANEL_DEPTH = 200;

    /// <summary>
    /// Night numbers count from 1, so OnTouchNightIllust reads nights[night - 1], while
    /// UpdateIllust walks the same list from 0.
    /// </summary>
    public const int kNIGHT1_INDEX = 1;
    public const int kNIGHT2_INDEX = 2;

    public const int kTEXT_TITLE = 1631;
    public const int kTEXT_LOCKED_TAB = 7009;
    public const int kTEXT_ILLUST_LOCKED = 7008;
    public const int kTEXT_NIGHT_LOCKED = 2018;

    /// <summary>The hidden ending's name, on its button.</summary>
    public const int kTEXT_HIDDEN_ENDING = 1583;

    /// <summary>First profile text of Char2 (name, age, height, likes, dislikes, memo follow); each next character six on.</summary>
    public const int kTEXT_PROFILE_FIRST = 1588;
    /// <summary>
    /// Distance between two characters' text blocks. It has to equal the number of labels in
    /// UpdateProfile's fields array, or the blocks would overlap or leave gaps.
    /// </summary>
    public const int kTEXT_PROFILE_FIELDS = 6;

    /// <summary>Profile position of Char2; the next characters follow.</summary>
    public const int kTEXT_POSITION_FIRST = 1627;

    public static readonly Color4 kDISABLE_COLOR_SPRITE = new(88f / 255f, 87f / 255f, 103f / 255f, 1f);
    public static readonly Color4 kDISABLE_COLOR_LABEL = new(135f / 255f, 134f / 255f, 144f / 255f, 1f);

    protected readonly ToggleGroup m_GroupOfTab = new();
    protected readonly List<UIDiaryTab> m_ListOfTab = [];
    protected readonly List<UIPuzzleSlot> m_ListOfPuzzle = [];
    protected readonly List<UIDiaryMemoryButton> m_ListOfMemory = [];
    /// <summary>
    /// Character whose page is built, written by Refresh. After a tap it can differ from the tab
    /// that is on until Refresh or RevertTab runs.
    /// </summary>
    protected int m_CharacterIndex;

    /// <summary>
    /// True while InitTab or RevertTab changes toggles, so that OnTabChanged does not take those
    /// changes for taps.
    /// </summary>
    private bool m_IsSwitchingTab;

    public UIDiary(PopupKit kit)
        : base(nameof(UIDiary))
    {
        BuildView(kit);
        m_GroupOfTab.Changed += OnTabChanged;
    }

    public enum kNOTIFY
    {
        Refresh = 0,
        RevertTab = 1,
    }

    public int CharacterIndex => m_CharacterIndex;

    public IReadOnlyList<UIDiaryTab> Tabs => m_ListOfTab;

    public IReadOnlyList<UIDiaryMemoryButton> Memories => m_ListOfMemory;

    public IReadOnlyList<UIPuzzleSlot> PuzzleSlots => m_ListOfPuzzle;

    public override void Initialization()
    {
        base.Initialization();
        // The pools have to exist before InitTab and InitMemory pop from them.
        var pools = PoolManager.Instance;
        pools.Create<UIDiaryTab>(Constants.kPREFAB_UI_DIARY_TAB, 1);
        pools.Create<UIPuzzleSlot>(Constants.kPREFAB_UI_DIARY_PUZZLE_SLOT, 1);
        pools.Create<UIDiaryMemoryButton>(Constants.kPREFAB_UI_DIARY_MEMORY_BUTTON, 1);
        UpdateTexts();
        InitTab();
        // Refresh, called by InitTab, may already have filled this list; InitMemory gives the old
        // buttons back first, so a second run leaves no duplicates.
        InitMemory();
    }

    public override void Notify(Enum value)
    {
        // The constants match by enum type as well as by number, so a value 0 of another enum is
        // not taken for Refresh and has no effect.
        switch (value)
        {
            case kNOTIFY.Refresh:
                Refresh();
                break;
            case kNOTIFY.RevertTab:
                RevertTab();
                break;
        }
    }

    public override void OnEscapeEvent()
    {
        SoundManager.Instance.PlayEffect(kSFX.CANCEL);
        GameManager.Instance.Pop<UIDiary>();
    }

    public override void DisposeObject()
    {
        GiveBack(m_ListOfTab);
        GiveBack(m_ListOfPuzzle);
        GiveBack(m_ListOfMemory);
        base.DisposeObject();
    }

    public void OnTouchIllust()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        var ending = StoryManager.Instance.GetEndingDirectionData(m_CharacterIndex);
        // IsClearStoryAll is the check that GetLockTextCode pairs with WheneverClearStory, as
        // opposed to the this-round IsClearStory. A character without an ending takes the same
        // locked path.
        if (ending == null || !DataManager.Instance.IsClearStoryAll(ending.INDEX))
        {
            PopupManager.Instance.ShowToast(kTEXT_ILLUST_LOCKED);
            return;
        }

        // The viewer is filled in a later callback, so the character is copied now and a change of
        // m_CharacterIndex in between cannot reach it.
        var character = m_CharacterIndex;
        OpenIllust(illust => illust.UpdateUI(character, ending.INDEX));
    }

    public void OnTouchNightIllust1() => OnTouchNightIllust(kNIGHT1_INDEX);

    public void OnTouchNightIllust2() => OnTouchNightIllust(kNIGHT2_INDEX);

    public void OnTouchHiddenEnding()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        var story = StoryManager.Instance;
        var hidden = story.GetEndingDirectionData(UIEndingSlot.kTYPE.Hidden);
        if (hidden == null || !DataManager.Instance.IsClearStoryAll(hidden.INDEX))
        {
            PopupManager.Instance.ShowToast(kTEXT_ILLUST_LOCKED);
            return;
        }

        // The screens are hidden inside the callback, so they stay up until StoryManager invokes
        // it.
        story.EnterReplayHiddenEnding(() =>
        {
            var screens = GameManager.Instance;
            screens.Hide<UILobby>();
            screens.Hide<UIRoomInfo>();
            screens.Hide<UIDiary>();
        });
    }

    /// <summary>The night stories of a character: its special episodes, in directory order.</summary>
    public static List<DirectionData> GetNightDirectionDatas(int characterIndex) =>
        StoryManager.Instance.GetDirectionDatas(DirectionData.kTYPE.Special, isSearchAll: false)
            .FindAll(d => d.IF.Exists(c => c.NEED_TYPE == IfData.kTYPE.Character && c.NEED_INDEX == characterIndex));

    /// <summary>Turns the first tab on and builds the page of its character.</summary>
    protected void InitTab()
    {
        // When the pool yields nothing, that character is skipped, so a position in m_ListOfTab
        // need not match one in the table. Lookups go by active state, character or toggle
        // instead.
        foreach (var character in TableManager.Instance.GetCharacterDatas())
        {
            if (PoolManager.Instance.Pop<UIDiaryTab>(m_GridOfTab) is not { } tab)
            {
                continue;
            }

            tab.UpdateUI(character.INDEX, m_GroupOfTab);
            m_ListOfTab.Add(tab);
        }

        m_GridOfTab.Reposition();
        // The toggles are set without notification and under the flag, so no tap handling runs;
        // the page is built by the direct Refresh call below.
        m_IsSwitchingTab = true;
        for (var i = 0; i < m_ListOfTab.Count; i++)
        {
            m_ListOfTab[i].Toggle.SetValue(i == 0, notify: false);
        }

        m_IsSwitchingTab = false;
        Refresh();
    }

    protected void Refresh()
    {
        // Nothing is rebuilt when no tab is on or its character is already shown. The second test
        // also needs the info page to be active, so the same tab can bring that page back after it
        // was hidden.
        var tab = m_ListOfTab.Find(t => t.IsActive());
        if (tab == null || (tab.CharacterIndex == m_CharacterIndex && m_RootOfInfo.ActiveSelf))
        {
            return;
        }

        m_RootOfInfo.SetActive(true);
        m_RootOfPuzzle.SetActive(false);
        // Has to be set before UpdateProfile and UpdateIllust, which read it; InitMemory asks the
        // active tab itself.
        m_CharacterIndex = tab.CharacterIndex;
        m_LabelOfTitle.Text = TextManager.Instance.GetBundleText(kTEXT_TITLE);
        UpdateProfile();
        UpdateIllust();
        InitMemory();
    }

    /// <summary>The tab of the character still shown turns on again after a refused tap.</summary>
    protected void RevertTab()
    {
        m_IsSwitchingTab = true;
        // Before Refresh has accepted the new tab, m_CharacterIndex still names the old one, which
        // is how the way back is found. If no tab carries that index, nothing changes.
        m_ListOfTab.Find(t => t.CharacterIndex == m_CharacterIndex)?.UpdateActiveUI();
        m_IsSwitchingTab = false;
    }

    /// <summary>A tap switched the group to another tab; switches the diary makes itself are not taps.</summary>
    private void OnTabChanged(Toggle? toggle)
    {
        if (!m_IsSwitchingTab && toggle != null)
        {
            m_ListOfTab.Find(t => ReferenceEquals(t.Toggle, toggle))?.OnTouch();
        }
    }

    protected void InitMemory()
    {
        // Emptying first makes the method repeatable and leaves the list empty when no tab is on.
        GiveBack(m_ListOfMemory);
        if (m_ListOfTab.Find(t => t.IsActive()) is not { } tab)
        {
            return;
        }

        var memories = StoryManager.Instance.GetMemoryDirectionDatas(tab.CharacterIndex);
        // p is the position among the episodes, not among the created buttons, so an episode keeps
        // its own text even if the pool yielded nothing for an earlier one.
        for (var p = 0; p < memories.Count; p++)
        {
            if (PoolManager.Instance.Pop<UIDiaryMemoryButton>(m_GridOfMemory) is not { } button)
            {
                continue;
            }

            button.UpdateUI(memories[p], p);
            m_ListOfMemory.Add(button);
        }

        m_GridOfMemory.Reposition();
    }

    private void UpdateProfile()
    {
        SpriteManager.Instance.UpdateDiaryThumbnail(m_SpriteOfThumbnail, m_CharacterIndex);
        // For an index outside Char2 to Char5 the thumbnail is updated, but the labels keep the
        // text they had.
        if (m_CharacterIndex is < (int)kCHARACTER.Char2 or > (int)kCHARACTER.Char5)
        {
            return;
        }

        var texts = TextManager.Instance;
        // Char2 reads texts 1588 to 1593, an index one higher reads 1594 to 1599. The order of the
        // fields array must follow the order of the texts in a block.
        var first = kTEXT_PROFILE_FIRST + ((m_CharacterIndex - (int)kCHARACTER.Char2) * kTEXT_PROFILE_FIELDS);
        Label[] fields = [m_LabelOfName, m_LabelOfAge, m_LabelOfHeight, m_LabelOfLike, m_LabelOfHate, m_LabelOfMemo];
        for (var k = 0; k < fields.Length; k++)
        {
            fields[k].Text = texts.GetBundleText(first + k);
        }

        m_LabelOfPosition.Text = texts.GetBundleText(kTEXT_POSITION_FIRST + m_CharacterIndex - (int)kCHARACTER.Char2);
    }

    private void UpdateIllust()
    {
        var data = DataManager.Instance;
        var ending = StoryManager.Instance.GetEndingDirectionData(m_CharacterIndex);
        SpriteManager.Instance.UpdateDiaryIllust(m_SpriteOfIllust, m_CharacterIndex, ending != null && data.IsClearStoryAll(ending.INDEX));
        m_SpriteOfReward.SetActive(false);
        var nights = GetNightDirectionDatas(m_CharacterIndex);
        for (var k = 0; k < m_ArrayOfNightSprite.Length; k++)
        {
            // With one night in the list, k = 1 fails the count test and gets the closed format
            // without reading past the end. Both format arrays need an entry for each night
            // sprite.
            var isOpen = k < nights.Count && data.IsClearStoryAll(nights[k].INDEX);
            var format = isOpen ? m_ArrayOfNightOpenFormat[k] : m_ArrayOfNightCloseFomart[k];
            m_ArrayOfNightSprite[k].SpriteName = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, m_CharacterIndex);
        }
    }

    private void OnTouchNightIllust(int night)
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        var nights = GetNightDirectionDatas(m_CharacterIndex);
        // The count test comes first, so night 2 with a single night in the list shows the toast
        // and does not index nights[1].
        if (night > nights.Count || !DataManager.Instance.IsClearStoryAll(nights[night - 1].INDEX))
        {
            PopupManager.Instance.ShowToast(kTEXT_NIGHT_LOCKED);
            return;
        }

        var character = m_CharacterIndex;
        var replay = nights[night - 1].INDEX;
        OpenIllust(illust => illust.UpdateSpeicalUI(character, night, replay));
    }

    /// <summary>The screen fades, and the viewer opens as the fade closes.</summary>
    private static void OpenIllust(Action<UIDiaryIllust> update) =>
        GameManager.Instance.Push<UIFade>(Constants.kPREFAB_UI_COMMON_FADE, () =>
            GameManager.Instance.Push<UIDiaryIllust>(update, Constants.kPREFAB_UI_DIARY_ILLUST));

    private static void GiveBack<T>(List<T> list)
        where T : SObject
    {
        // An item's DisposeObject must not change this list, since that would break the
        // enumeration. Clearing afterwards drops the references, so a pooled object is not given
        // back twice.
        foreach (var item in list)
        {
            item.DisposeObject();
        }

        list.Clear();
    }
}
