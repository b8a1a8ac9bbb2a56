using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Particles;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The home screen between episodes: the main character in the worn costume, the button into the next
/// episode by its kind, the story line's progress, the time-limited story packages, and the entries to
/// missions, the offerwall and the free-gem advert. It lies on one strip between the wardrobe and the
/// room, which its navigation bar and a drag slide between; each visit runs its chain of popups.
/// </summary>
public partial class UILobby : SLayer
{
    /// <summary>Under the story's layers, which open over it.</summary>
    public const int kPANEL_DEPTH = 20;

    /// <summary>The main buttons draw over the character, whose panel is one above the lobby's.</summary>
    public const int kGUI_DEPTH = kPANEL_DEPTH + 2;

    public const int kTEXT_QUIT = 1036;
    public const int kTEXT_MISSION = 61202;
    public const int kTEXT_OFFERWALL = 61203;

    private static readonly Color4 kWALL = new(0.33f, 0.24f, 0.33f);
    private static readonly Color4 kFLOOR = new(0.22f, 0.16f, 0.2f);
    private static readonly Color4 kENTRY = new(0.29f, 0.2f, 0.36f, 0.9f);
    private static readonly Vector2 kENTRY_SIZE = new(150f, 120f);

    public float m_TargetDragDistance = 120f;
    public float m_DistanceRatio = 1.5f;
    public float m_LeftLimitX = -860f;
    public float m_RightLimitX = 340f;

    protected Widget m_RootOfGUI;
    protected LobbyDragArea m_DragBoxCollider;
    protected Sprite[] m_SpriteOfSceneNumbers;
    protected Button[] m_RootOfStoryButtons;
    protected Widget m_RootOfMainEpisodeReward;
    protected Label m_LabelOfReward;
    protected Grid m_GridOfPackage;
    protected Node m_TransOfCharacter;
    protected Sprite m_SpriteOfNewMission;
    protected UIRewardedAd m_RewardedAd;
    protected ParticleEmitter m_RootOfParticle;
    protected ColorRect m_RootOfRoomBG;
    protected Sprite m_SpriteOfOfferSale;
    protected float m_CurrentDragDistance;
    protected List<UILobbyPackageIcon> m_ListOfPackageIcon = [];
    protected UILobbyCharacter? m_LobbyCharacter;
    protected bool m_IsShowReviewPopup;
    protected bool m_IsShowNoticePopup;
    protected float m_Tick;
    protected long m_RemainMissionDT;

    private bool m_HadFocus = true;
    private readonly PopupKit m_Kit;
    private readonly Node m_Strip;
    private readonly Panel m_PanelOfLobby;
    private readonly Button m_ButtonOfMission;
    private readonly Button m_ButtonOfOfferwall;
    private readonly List<(Sprite Sprite, string Name)> m_Icons = [];
    private readonly List<Label> m_EntryLabels = [];
    private UILobbyNav? m_Nav;

    private UILobby(PopupKit kit)
        : base(nameof(UILobby))
    {
        m_Kit = kit;
        m_PanelOfLobby = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(m_PanelOfLobby);
        m_Strip = new Node("Strip");
        m_PanelOfLobby.AddChild(m_Strip);
        m_Strip.AddChild(new ColorRect("Wall") { Size = new Vector2(2400f, 1600f), Color = kWALL, Depth = 0 });
        m_Strip.AddChild(new ColorRect("Floor") { Size = new Vector2(2400f, 420f), Color = kFLOOR, LocalPosition = new Vector3(0f, -590f, 0f), Depth = 1 });
        var window = kit.Sliced("Window", PopupKit.kROUND, new Vector2(300f, 380f), 1);
        window.Color = new Color4(0.55f, 0.62f, 0.82f, 0.55f);
        window.LocalPosition = new Vector3(0f, 150f, 0f);
        m_Strip.AddChild(window);
        m_RootOfRoomBG = new ColorRect("RoomBG") { Size = new Vector2(800f, 1600f), Color = new Color4(0.24f, 0.2f, 0.3f), LocalPosition = new Vector3(800f, 0f, 0f), Depth = 1 };
        m_RootOfRoomBG.SetActive(false);
        m_Strip.AddChild(m_RootOfRoomBG);
        m_RootOfParticle = new ParticleEmitter("Particle", 48)
        {
            Atlas = kit.Atlas,
            SpriteName = PopupKit.kDOT,
            Rate = 3f,
            IsLooping = true,
            LifetimeRange = new Vector2(4f, 7f),
            SpeedRange = new Vector2(12f, 30f),
            Angle = 90f,
            Spread = 50f,
            StartColor = new Color4(1f, 0.92f, 0.7f, 0.7f),
            EndColor = new Color4(1f, 0.92f, 0.7f, 0f),
            StartSize = 10f,
            EndSize = 4f,
            Size = new Vector2(600f, 40f),
            LocalPosition = new Vector3(0f, -420f, 0f),
            Depth = 2,
        };
        m_Strip.AddChild(m_RootOfParticle);
        m_TransOfCharacter = new Node("Character");
        m_Strip.AddChild(m_TransOfCharacter);

        m_DragBoxCollider = new LobbyDragArea { Size = new Vector2(4000f, 4000f), Depth = 3 };
        m_DragBoxCollider.Pressed += OnDragPress;
        m_DragBoxCollider.Dragged += OnDrag;
        m_DragBoxCollider.Released += OnDragRelease;
        m_PanelOfLobby.AddChild(m_DragBoxCollider);

        var gui = new Panel("GUIPanel") { Depth = kGUI_DEPTH };
        m_Strip.AddChild(gui);
        m_RootOfGUI = new Widget("GUI");
        gui.AddChild(m_RootOfGUI);
        m_GridOfPackage = new Grid("Packages")
        {
            Arrangement = GridArrangement.Vertical,
            CellWidth = UILobbyPackageIcon.kSIZE.X,
            CellHeight = UILobbyPackageIcon.kSIZE.Y + 20f,
            Pivot = Pivot.Top,
            LocalPosition = new Vector3(-268f, 370f, 0f),
        };
        m_RootOfGUI.AddChild(m_GridOfPackage);
        (m_ButtonOfMission, m_SpriteOfNewMission) = Entry("Mission", "icon_mission", new Vector3(268f, 380f, 0f));
        m_ButtonOfMission.Clicked += _ => OnTouchMission();
        (m_ButtonOfOfferwall, m_SpriteOfOfferSale) = Entry("Offerwall", "icon_gem", new Vector3(268f, 240f, 0f));
        m_ButtonOfOfferwall.Clicked += _ => OnTouchOfferwall();
        m_RewardedAd = UIRewardedAd.CreateView(kit);
        m_RewardedAd.LocalPosition = new Vector3(198f, 115f, 0f);
        m_RootOfGUI.AddChild(m_RewardedAd);
        (m_RootOfStoryButtons, m_SpriteOfSceneNumbers) = BuildStoryButtons(kit, m_RootOfGUI);
        (m_RootOfMainEpisodeReward, m_LabelOfReward, var gem) = BuildRewardGroup(kit, m_RootOfGUI);
        m_Icons.Add((gem, "icon_gem"));
    }

    public enum kSTORY_BUTTON
    {
        Episode = 0,
        Critical = 1,
        Ending = 2,
        HiddenEnding = 3,
        Special = 4,
    }

    public enum kNOTIFY
    {
        UpdateStoryButton = 0,
        UpdatePackageGrid = 1,
        EnterStory = 2,
        UpdateCostume = 3,
        ShowShareButton = 4,
        HideShareButton = 5,
        ShowReviewPopup = 6,
        UpdateMissionDT = 7,
        ShowMainButton = 8,
        HideMainButton = 9,
        CheckEpisodeReward = 10,
        UpdateRemainAdTime = 11,
    }

    /// <summary>What slides between the wardrobe, the lobby and the room.</summary>
    public Node Strip => m_Strip;

    public UILobbyNav? Nav => m_Nav;

    /// <summary>The wardrobe on the strip's left end; none until the game has one.</summary>
    public SLayer? Wardrobe { get; private set; }

    /// <summary>The room on the strip's right end; none until the game has one.</summary>
    public SLayer? Room { get; private set; }

    public Widget MainButtons => m_RootOfGUI;

    public LobbyDragArea DragArea => m_DragBoxCollider;

    public IReadOnlyList<Button> StoryButtonGroups => m_RootOfStoryButtons;

    public IReadOnlyList<Sprite> SceneDigits => m_SpriteOfSceneNumbers;

    public Widget RewardGroup => m_RootOfMainEpisodeReward;

    public string RewardText => m_LabelOfReward.Text;

    public IReadOnlyList<UILobbyPackageIcon> PackageIcons => m_ListOfPackageIcon;

    public UILobbyCharacter? Character => m_LobbyCharacter;

    public Button MissionButton => m_ButtonOfMission;

    public Button OfferwallButton => m_ButtonOfOfferwall;

    public bool IsNewMissionShown => m_SpriteOfNewMission.ActiveSelf;

    public bool IsOfferSaleShown => m_SpriteOfOfferSale.ActiveSelf;

    public UIRewardedAd RewardedAd => m_RewardedAd;

    public ParticleEmitter Particles => m_RootOfParticle;

    public ColorRect RoomBackground => m_RootOfRoomBG;

    /// <summary>The story button shown now; none when no episode comes next.</summary>
    public Button? EnterStoryButton => m_RootOfStoryButtons.FirstOrDefault(b => b.ActiveSelf);

    public static UILobby CreateView(PopupKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        return new UILobby(kit);
    }

    /// <summary>
    /// The lobby and what stands around it: the progress bar, the top and navigation bars, the wardrobe
    /// and the room on the strip when the game has them, the package offers and the character. A new
    /// player goes straight into the prologue; anyone else sees the lobby.
    /// </summary>
    public override void Initialization()
    {
        base.Initialization();
        var screens = GameManager.Instance;
        screens.Push<UIStoryProgress>(Constants.kPREFAB_UI_STORY_PROGRESS);
        screens.Push<UITopBar>(Constants.kPREFAB_UI_TOP_BAR);
        screens.Push<UILobbyNav>(Constants.kPREFAB_UI_LOBBY_NAV);
        Wardrobe = OpenOnStrip(Constants.kPREFAB_UI_WARDROBE, UIWardrobe.kSTRIP_X);
        Room = OpenOnStrip(Constants.kPREFAB_UI_ROOM, UIRoom.kSTRIP_X);
        Wardrobe?.Hide();

        var sprites = SpriteManager.Instance;
        foreach ((var sprite, var name) in m_Icons)
        {
            sprites.UpdateCommon(sprite, name, isNativeSize: false);
        }

        foreach (var digit in m_SpriteOfSceneNumbers)
        {
            sprites.UpdateAtlas(digit, SpriteManager.kCOMMON_ATLAST_NAME);
        }

        var pool = PoolManager.Instance;
        pool.Create<UILobbyPackageIcon>(() => new UILobbyPackageIcon(m_Kit), 1);
        foreach (var shop in new[] { Constants.kSHOP_LOBBY_PACKAGE_INDEX_322, Constants.kSHOP_LOBBY_PACKAGE_INDEX_323 })
        {
            if (pool.Pop<UILobbyPackageIcon>(m_GridOfPackage) is { } icon)
            {
                icon.Name = $"Package{shop}";
                icon.UpdateUI(shop);
                m_ListOfPackageIcon.Add(icon);
            }
        }

        m_GridOfPackage.Reposition();
        m_LobbyCharacter = new UILobbyCharacter(UILobbyCharacter.DefaultPositions);
        m_TransOfCharacter.AddChild(m_LobbyCharacter);
        m_Nav = screens.GetObject<UILobbyNav>();
        m_Nav?.Bind(this);
        UpdateTexts();

        GameManager.OnChangeTopLayer += OnChangeTopLayer;
        Hide();
        var story = DataManager.Instance.UserStoryData;
        if (story is { SCENE_NUMBER: 0, ROUND: 0 } && StoryManager.Instance.GetNextDirectionData() != null)
        {
            OnTouchEnterStory();
        }
        else
        {
            Show();
        }
    }

    /// <summary>The lobby with its bars and the character in the worn costume, then the visit's popups (at the first visit and at every return from a story).</summary>
    public override void Show()
    {
        UpdateStoryButton();
        base.Show();
        var screens = GameManager.Instance;
        if (m_Nav?.State is null or UILobbyNav.kSTATE.Lobby)
        {
            screens.Show<UIStoryProgress>();
        }

        Room?.Show();
        screens.Show<UILobbyNav>();
        screens.Show<UITopBar>();
        screens.Notify<UITopBar>(UITopBar.kNOTIFY.UpdateAssets);
        if (m_LobbyCharacter != null)
        {
            m_LobbyCharacter.SetDepth(kPANEL_DEPTH + 1);
            m_LobbyCharacter.UpdateUI(DataManager.Instance.UserData?.CLOTHES_INDEX ?? 0);
            m_LobbyCharacter.SetIdle(screens.IsTop<UILobby>());
        }

        BeginVisit();
    }

    /// <summary>The lobby and its bars leave the screen (an episode is being entered).</summary>
    public override void Hide()
    {
        base.Hide();
        var screens = GameManager.Instance;
        screens.Hide<UIStoryProgress>();
        screens.Hide<UILobbyNav>();
        screens.Hide<UITopBar>();
        m_LobbyCharacter?.SetIdle(false);
    }

    public override void Notify(Enum value)
    {
        switch (value)
        {
            case kNOTIFY.UpdateStoryButton:
                UpdateStoryButton();
                break;
            case kNOTIFY.UpdatePackageGrid:
                m_GridOfPackage.Reposition();
                break;
            case kNOTIFY.EnterStory:
                EnterStory();
                break;
            case kNOTIFY.UpdateCostume:
                m_LobbyCharacter?.UpdateUI(DataManager.Instance.UserData?.CLOTHES_INDEX ?? 0);
                break;
            case kNOTIFY.ShowReviewPopup:
                ShowReviewPopup();
                break;
            case kNOTIFY.UpdateMissionDT:
                UpdateMissionDT();
                break;
            case kNOTIFY.ShowMainButton:
                m_RootOfGUI.SetActive(true);
                break;
            case kNOTIFY.HideMainButton:
                m_RootOfGUI.SetActive(false);
                break;
            case kNOTIFY.CheckEpisodeReward:
                CheckEpisodeReward();
                break;
            case kNOTIFY.UpdateRemainAdTime:
                m_RewardedAd.UpdateRewardedAd();
                break;
        }
    }

    /// <summary>Asks before quitting; yes quits.</summary>
    public override void OnEscapeEvent() =>
        PopupManager.Instance.ShowYesNoPopup(kTEXT_QUIT, UtilManager.Instance.KillApp, null);

    public void OnTouchMission()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        LobbyLinks.OpenOrSay(Constants.kPREFAB_UI_MISSION, null, UpdateMissionDT);
    }

    /// <summary>The offerwall through the offerwall service; what it earns is granted by the server.</summary>
    public void OnTouchOfferwall()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        OfferwallManager.Instance.ShowOfferwall();
    }

    /// <summary>
    /// Whether the desktop's wheel and arrow keys may slide the strip now: dragging is on, and the lobby,
    /// or the wardrobe or room it slid to, is the top layer.
    /// </summary>
    public bool IsNavigable()
    {
        var top = GameManager.Instance.GetTopLayer();
        return ActiveInHierarchy && m_DragBoxCollider.IsTouchable && top != null && (top == this || top == Wardrobe || top == Room);
    }

    public override void DisposeObject()
    {
        GameManager.OnChangeTopLayer -= OnChangeTopLayer;
        foreach (var icon in m_ListOfPackageIcon)
        {
            PoolManager.Instance.Push(icon);
        }

        m_ListOfPackageIcon.Clear();
        var screens = GameManager.Instance;
        screens.Pop<UIStoryProgress>();
        screens.Pop<UITopBar>();
        screens.Pop<UILobbyNav>();
        screens.Pop(Wardrobe);
        screens.Pop(Room);
        base.DisposeObject();
    }

    /// <summary>
    /// The running mission's seconds count down once per whole second of game time, and are read again
    /// when the window has the focus back (the clock was corrected by then).
    /// </summary>
    protected override void OnUpdate(FrameTime time)
    {
        var hasFocus = Tree?.HasFocus ?? true;
        if (hasFocus && !m_HadFocus)
        {
            UpdateMissionDT();
        }

        m_HadFocus = hasFocus;
        m_Tick += time.Delta;
        if (m_Tick < 1f)
        {
            return;
        }

        var seconds = (long)m_Tick;
        m_Tick -= seconds;
        m_RemainMissionDT -= seconds;
        UpdateMissionMark();
    }

    /// <summary>A screen of another part of the game, opened on the strip so that it slides with the lobby, centred where the strip shows it.</summary>
    private SLayer? OpenOnStrip(string path, float x)
    {
        var layer = LobbyLinks.Open(path);
        if (layer != null)
        {
            layer.SetParent(m_Strip);
            layer.LocalPosition = new Vector3(x, 0f, 0f);
        }

        return layer;
    }

    private void OnChangeTopLayer(SLayer? top) => m_LobbyCharacter?.SetIdle(ActiveInHierarchy && top == this);

    private void UpdateTexts()
    {
        var texts = TextManager.Instance;
        m_EntryLabels[0].Text = texts.GetBundleText(kTEXT_MISSION);
        m_EntryLabels[1].Text = texts.GetBundleText(kTEXT_OFFERWALL);
        UpdateStoryTexts();
    }

    private (Button Button, Sprite Mark) Entry(string name, string icon, Vector3 at)
    {
        var button = new Button(name) { Size = kENTRY_SIZE, LocalPosition = at, Depth = 10 };
        var plate = m_Kit.Sliced("BG", PopupKit.kROUND, kENTRY_SIZE, 10);
        plate.Color = kENTRY;
        button.AddChild(plate);
        var sprite = new Sprite("Icon") { Size = new Vector2(64f, 64f), LocalPosition = new Vector3(0f, 18f, 0f), Depth = 11 };
        button.AddChild(sprite);
        m_Icons.Add((sprite, icon));
        var label = new Label("Label")
        {
            Overflow = LabelOverflow.ShrinkContent,
            Size = new Vector2(kENTRY_SIZE.X - 14f, 34f),
            FontSize = 24f,
            Alignment = TextAlignment.Center,
            Color = Color4.White,
            LocalPosition = new Vector3(0f, -36f, 0f),
            Depth = 11,
        };
        button.AddChild(label);
        m_EntryLabels.Add(label);
        var mark = new Sprite("Mark")
        {
            Atlas = m_Kit.Atlas,
            SpriteName = PopupKit.kDOT,
            Size = new Vector2(26f, 26f),
            Color = new Color4(1f, 0.3f, 0.3f),
            LocalPosition = new Vector3(kENTRY_SIZE.X / 2f - 12f, kENTRY_SIZE.Y / 2f - 12f, 0f),
            Depth = 12,
        };
        mark.SetActive(false);
        button.AddChild(mark);
        m_RootOfGUI.AddChild(button);
        return (button, mark);
    }
}
