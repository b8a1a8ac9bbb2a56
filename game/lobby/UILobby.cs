using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The home screen between episodes, for now with its story button only: it enters the next episode of
/// the story line through the server, and the lobby shows again when the episode is left.
/// </summary>
public class UILobby : SLayer
{
    /// <summary>Under the story's layers, which open over it.</summary>
    public const int kPANEL_DEPTH = 20;

    /// <summary>Server text: the lobby.</summary>
    public const int kTEXT_LOBBY = 1001;

    /// <summary>Server text: the next episode is played from here.</summary>
    public const int kTEXT_ENTER_STORY = 3502;

    /// <summary>Server text: quit the game?</summary>
    public const int kTEXT_QUIT = 1036;

    private static readonly Vector2 kBUTTON_SIZE = new(520f, 96f);
    private static readonly Color4 kBACKGROUND = new(0.11f, 0.1f, 0.17f);
    private static readonly Color4 kTITLE = new(1f, 0.88f, 0.62f);
    private static readonly Color4 kPLATE = new(0.86f, 0.36f, 0.45f);

    protected Widget? m_RootOfGUI;
    protected Button? m_ButtonOfEnterStory;
    private Label? m_LabelOfTitle;
    private Label? m_LabelOfEnterStory;

    public UILobby()
        : base(nameof(UILobby))
    {
    }

    public Button? EnterStoryButton => m_ButtonOfEnterStory;

    public static UILobby CreateView(PopupKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var layer = new UILobby();
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        layer.AddChild(panel);
        panel.AddChild(new ColorRect("Background") { Size = new Vector2(4000f, 4000f), Color = kBACKGROUND, IsTouchable = true });
        var gui = new Widget("GUI") { Depth = 1 };
        panel.AddChild(gui);
        layer.m_RootOfGUI = gui;
        layer.m_LabelOfTitle = new Label("Title")
        {
            Overflow = LabelOverflow.ShrinkContent,
            Size = new Vector2(640f, 90f),
            FontSize = 56f,
            Alignment = TextAlignment.Center,
            Color = kTITLE,
            LocalPosition = new Vector3(0f, 360f, 0f),
            Depth = 2,
        };
        gui.AddChild(layer.m_LabelOfTitle);

        var button = new Button("EnterStory") { Size = kBUTTON_SIZE, Depth = 3 };
        var plate = kit.Sliced("BG", PopupKit.kROUND, kBUTTON_SIZE, 3);
        plate.Color = kPLATE;
        button.AddChild(plate);
        layer.m_LabelOfEnterStory = new Label("Label")
        {
            Overflow = LabelOverflow.ShrinkContent,
            Size = new Vector2(kBUTTON_SIZE.X - 40f, kBUTTON_SIZE.Y - 16f),
            FontSize = 32f,
            Alignment = TextAlignment.Center,
            Color = Color4.White,
            Depth = 4,
        };
        button.AddChild(layer.m_LabelOfEnterStory);
        button.Clicked += _ => layer.OnTouchEnterStory();
        gui.AddChild(button);
        layer.m_ButtonOfEnterStory = button;
        return layer;
    }

    public override void Initialization()
    {
        base.Initialization();
        Show();
    }

    public override void Show()
    {
        var texts = TextManager.Instance;
        if (m_LabelOfTitle != null)
        {
            m_LabelOfTitle.Text = texts.GetBundleText(kTEXT_LOBBY);
        }

        if (m_LabelOfEnterStory != null)
        {
            m_LabelOfEnterStory.Text = texts.GetBundleText(kTEXT_ENTER_STORY);
        }

        m_ButtonOfEnterStory?.SetActive(StoryManager.Instance.GetNextDirectionData() != null);
        base.Show();
        SoundManager.Instance.PlayBGM(kBUNDLE.BGM, nameof(kBGM.LOBBY));
    }

    public void OnTouchEnterStory()
    {
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.EPISODE);
        StoryManager.Instance.EnterStory(Hide);
    }

    /// <summary>Asks before quitting; yes quits.</summary>
    public override void OnEscapeEvent() =>
        PopupManager.Instance.ShowYesNoPopup(kTEXT_QUIT, UtilManager.Instance.KillApp, null);
}
