/*
 * Shows one character with a talk line and a row of giftable items. UpdateUI is the entry point:
 * it stores the character, then builds the gifts, places the figure and picks a line. UIGiftSlot
 * does the giving and reports back through Notify, where Refresh rebuilds the row and SendGift
 * changes the talk line. The gift slots and the figure are borrowed from pools, so they are given
 * back before they are replaced and again in DisposeObject.
 */
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

/// <summary>
/// A character's information in the room: the character standing, a line of talk, and the gifts the
/// player holds. A given gift raises favor and may open a gift episode; otherwise the character answers it.
/// </summary>
public class UIRoomInfo : SLayer
{
    public const int kPANEL_DEPTH = 220;
    /// <summary>
    /// Below the 60 and 61 used by the talk box, the gift tray and their labels, so these draw over
    /// the figure.
    /// </summary>
    public const int kCHARACTER_DEPTH = 50;
    public const int kTEXT_EMPTY = 61411;

    /// <summary>The face the character stands with: the story's art draws no face for face number 0.</summary>
    public const int kFACE = 1;

    private static readonly Vector2 kLIST_SIZE = new(660f, 150f);

    protected readonly Widget m_TransOfCharacter;
    protected readonly ScrollView m_ScrollView;
    protected readonly Grid m_Grid;
    protected readonly Widget m_RootOfEmptyLabel;
    protected readonly Label m_LabelOfEmpty;
    protected readonly Label m_LabelOfTalk;
    protected readonly Label m_LabelOfName;
    /// <summary>
    /// The slots now in the row. BuildGifts refills the list, and GiveBackGifts returns the slots
    /// and empties it.
    /// </summary>
    protected readonly List<UIGiftSlot> m_List = [];
    protected CharacterData? m_Data;
    /// <summary>
    /// Owned by this screen while set; null before the first placement, after disposal, or when the
    /// pool gave none.
    /// </summary>
    protected UIBaseCharacterSlot? m_Character;

    public UIRoomInfo(PopupKit kit)
        : base(nameof(UIRoomInfo))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        panel.AddChild(CollectionKit.Cover(new Color4(0.16f, 0.13f, 0.22f)));
        m_TransOfCharacter = new Widget("Character") { LocalPosition = new Vector3(0f, -80f, 0f), Depth = 1 };
        panel.AddChild(m_TransOfCharacter);
        // The on-screen back button runs the same handler as the back key, so both leave with the
        // same sound and the same pop.
        panel.AddChild(UIDiary.BackButton(kit, OnEscapeEvent));

        var talk = CollectionKit.Plate(kit, "TalkBox", new Vector2(640f, 170f), CollectionKit.kPAPER, 60);
        talk.LocalPosition = new Vector3(0f, 420f, 0f);
        panel.AddChild(talk);
        m_LabelOfName = CollectionKit.Label("Name", new Vector2(300f, 44f), 30f, CollectionKit.kACCENT, 61, Quillmere.Engine.UI.Markup.TextAlignment.Left);
        m_LabelOfName.Pivot = Pivot.Left;
        m_LabelOfName.LocalPosition = new Vector3(-295f, 475f, 0f);
        panel.AddChild(m_LabelOfName);
        m_LabelOfTalk = CollectionKit.Label("Talk", new Vector2(590f, 90f), 28f, CollectionKit.kINK, 61);
        m_LabelOfTalk.LocalPosition = new Vector3(0f, 400f, 0f);
        panel.AddChild(m_LabelOfTalk);

        var tray = CollectionKit.Plate(kit, "GiftTray", new Vector2(700f, 190f), new Color4(0.1f, 0.09f, 0.14f, 0.85f), 60);
        tray.LocalPosition = new Vector3(0f, -530f, 0f);
        panel.AddChild(tray);
        // Placed one depth above the panel so that the gifts draw over the tray, whose position it
        // shares.
        m_ScrollView = new ScrollView("Gifts") { Size = kLIST_SIZE, Movement = ScrollMovement.Horizontal, Depth = kPANEL_DEPTH + 1, LocalPosition = tray.LocalPosition };
        // The grid starts at -660 / 2 + 75 = -255, which is half a 130-wide gift plus a margin of
        // 10 in from the list's left edge. Cells of 145 leave 15 between gifts.
        m_Grid = new Grid("Grid") { Arrangement = GridArrangement.Horizontal, CellWidth = 145f, Pivot = Pivot.Left, LocalPosition = new Vector3((-kLIST_SIZE.X / 2f) + 75f, 0f, 0f) };
        m_ScrollView.Content.AddChild(m_Grid);
        panel.AddChild(m_ScrollView);
        m_RootOfEmptyLabel = new Widget("Empty") { LocalPosition = tray.LocalPosition, Depth = 61 };
        m_LabelOfEmpty = CollectionKit.Label("Label", new Vector2(600f, 60f), 28f, CollectionKit.kPAPER_DARK, 61);
        m_RootOfEmptyLabel.AddChild(m_LabelOfEmpty);
        panel.AddChild(m_RootOfEmptyLabel);
    }

    public enum kNOTIFY
    {
        /// <summary>
        /// Rebuilds the gift row and leaves the talk line and the figure alone.
        /// </summary>
        Refresh = 0,
        SendGift = 1,
    }

    public CharacterData? Data => m_Data;

    public IReadOnlyList<UIGiftSlot> Gifts => m_List;

    public string Talk => m_LabelOfTalk.Text;

    public bool IsEmptyShown => m_RootOfEmptyLabel.ActiveSelf;

    public UIBaseCharacterSlot? Character => m_Character;

    /// <summary>How the talk line is picked; tests pin it.</summary>
    public Random Random { get; set; } = Random.Shared;

    public override void Initialization()
    {
        base.Initialization();
        // The slot pool has to exist before UpdateUI, because BuildGifts pops from it.
        PoolManager.Instance.Create<UIGiftSlot>(Constants.kPREFAB_UI_ROOM_GIFT_SLOT, 1);
        m_LabelOfEmpty.Text = TextManager.Instance.GetBundleText(kTEXT_EMPTY);
    }

    /// <summary>
    /// Needs Initialization to have run. The character is stored first because BuildGifts reads it
    /// to judge each gift. INDEX serves both as the character's number and as the text code of the
    /// name. To get a repeatable talk line, set Random before this call, as RoomTour.Info does with
    /// seed 0.
    /// </summary>
    public void UpdateUI(CharacterData data)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        m_Data = data;
        m_LabelOfName.Text = TextManager.Instance.GetBundleText(data.INDEX);
        BuildGifts();
        PlaceCharacter(data.INDEX);
        m_LabelOfTalk.Text = GetTalkText(data, isGift: false, Random);
    }

    public override void Notify(Enum value)
    {
        switch (value)
        {
            case kNOTIFY.Refresh:
                BuildGifts();
                break;
            case kNOTIFY.SendGift:
                SendGift();
                break;
        }
    }

    /// <summary>The character answers a gift.</summary>
    public void SendGift()
    {
        // After disposal there is no character, so a late answer changes nothing.
        if (m_Data != null)
        {
            m_LabelOfTalk.Text = GetTalkText(m_Data, isGift: true, Random);
        }
    }

    /// <summary>
    /// A talk line of the character's room script: a basic line, or a line answering a gift, picked at
    /// random among the rows that have one. A character without such rows says nothing.
    /// </summary>
    public static string GetTalkText(CharacterData data, bool isGift, Random random)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        ArgumentNullException.ThrowIfNull(random, nameof(random));
        // A code of 0 marks a row without a line of the wanted kind. GIFT codes 0, 8101 and 8102
        // leave two candidates, and Next(2) picks index 0 or 1. The empty check below is needed
        // because Next(0) gives 0, which is no valid index in an empty list.
        var codes = data.MAP_SCRIPT.Select(row => isGift ? row.GIFT : row.BASIC).Where(code => code != 0).ToList();
        return codes.Count == 0 ? string.Empty : TextManager.Instance.GetBundleText(codes[random.Next(codes.Count)]);
    }

    public override void OnEscapeEvent()
    {
        SoundManager.Instance.PlayEffect(kSFX.CANCEL);
        GameManager.Instance.Pop<UIRoomInfo>();
    }

    public override void DisposeObject()
    {
        m_Data = null;
        m_Character?.DisposeObject();
        // Cleared so that a second disposal, or a later PlaceCharacter, does not dispose a figure
        // this screen no longer holds.
        m_Character = null;
        GiveBackGifts();
        base.DisposeObject();
    }

    private void BuildGifts()
    {
        // The old slots go back first; otherwise a refresh would add a second copy of each gift to
        // the row.
        GiveBackGifts();
        if (m_Data == null)
        {
            return;
        }

        foreach (var item in DataManager.Instance.GetUserItems(ItemData.kTYPE.Gift))
        {
            if (PoolManager.Instance.Pop<UIGiftSlot>(m_Grid) is not { } slot)
            {
                continue;
            }

            slot.UpdateUI(item, m_Data.INDEX);
            m_List.Add(slot);
        }

        // Counts the slots placed, not the items held, so the empty text also appears when the
        // pool gave no slot.
        m_RootOfEmptyLabel.SetActive(m_List.Count == 0);
        // Scrolls back to the start and then lays out the grid. This has to follow the loop, since
        // the slots get their places from Reposition.
        m_ScrollView.ResetPosition();
        m_Grid.Reposition();
    }

    private void GiveBackGifts()
    {
        foreach (var slot in m_List)
        {
            slot.DisposeObject();
        }

        m_List.Clear();
    }

    /// <summary>The character as the story draws it, from the story's own slot pool.</summary>
    private void PlaceCharacter(int characterIndex)
    {
        var pools = PoolManager.Instance;
        // The pool is shared with the story and keyed by the base type, so it is created here just
        // when nobody has done so yet.
        if (!pools.HasKey<UIBaseCharacterSlot>())
        {
            pools.Create<UIBaseCharacterSlot>(() => new UICharacterSlot(), 1);
        }

        // The earlier figure is released before the next is popped, so calling UpdateUI for
        // another character does not leave two standing.
        m_Character?.DisposeObject();
        m_Character = pools.Pop<UIBaseCharacterSlot>(m_TransOfCharacter);
        m_Character?.UpdateUI(
            new VNCharacterData { CODE = characterIndex, BODY = Constants.GetDefaultBodyCode(characterIndex), FACE = kFACE, MOUTH = true },
            kCHARACTER_DEPTH);
    }
}
