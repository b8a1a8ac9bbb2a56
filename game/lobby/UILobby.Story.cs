using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>The story button by the next episode's kind, and entering the episode.</summary>
public partial class UILobby
{
    /// <summary>Server text of the main-episode reward: "+{0}" gems.</summary>
    public const int kTEXT_REWARD = 1520;

    public const int kTEXT_EPISODE = 61206;
    public const int kTEXT_CRITICAL = 61207;
    public const int kTEXT_ENDING = 61208;
    public const int kTEXT_SPECIAL = 61209;

    private static readonly Vector2 kSTORY_BUTTON_SIZE = new(440f, 132f);

    /// <summary>Each kind of button, by <see cref="kSTORY_BUTTON"/>: its colour and its text.</summary>
    private static readonly (Color4 Color, int Text)[] kSTORY_BUTTON_LOOKS =
    [
        (new Color4(0.86f, 0.36f, 0.45f), kTEXT_EPISODE),
        (new Color4(0.78f, 0.2f, 0.22f), kTEXT_CRITICAL),
        (new Color4(0.55f, 0.38f, 0.72f), kTEXT_ENDING),
        (new Color4(0.3f, 0.3f, 0.42f), kTEXT_ENDING),
        (new Color4(0.25f, 0.5f, 0.7f), kTEXT_SPECIAL),
    ];

    /// <summary>The group of an episode kind: critical, ending (hidden endings too), special, or the numbered episode button.</summary>
    public static kSTORY_BUTTON ButtonOf(DirectionData.kTYPE type) => type switch
    {
        DirectionData.kTYPE.Critical => kSTORY_BUTTON.Critical,
        DirectionData.kTYPE.Ending or DirectionData.kTYPE.Hidden => kSTORY_BUTTON.Ending,
        DirectionData.kTYPE.Special => kSTORY_BUTTON.Special,
        _ => kSTORY_BUTTON.Episode,
    };

    /// <summary>
    /// The one button of the next episode's kind (the numbered one with the scene's two digits for any
    /// other kind), and the reward a main episode pays; nothing without a next episode.
    /// </summary>
    public void UpdateStoryButton()
    {
        var next = StoryManager.Instance.GetNextDirectionData();
        var shown = next == null ? (kSTORY_BUTTON?)null : ButtonOf(next.TYPE);
        for (var i = 0; i < m_RootOfStoryButtons.Length; i++)
        {
            m_RootOfStoryButtons[i].SetActive(shown == (kSTORY_BUTTON)i);
        }

        if (next != null && shown == kSTORY_BUTTON.Episode)
        {
            var scene = next.SCENE_NUMBER.CURRENT;
            SpriteManager.Instance.UpdateImageFont(m_SpriteOfSceneNumbers[0], scene / 10 % 10);
            SpriteManager.Instance.UpdateImageFont(m_SpriteOfSceneNumbers[1], scene % 10);
            foreach (var digit in m_SpriteOfSceneNumbers)
            {
                digit.Size = new Vector2(40f, 56f);
            }
        }

        var isMain = next?.TYPE == DirectionData.kTYPE.Main;
        m_RootOfMainEpisodeReward.SetActive(isMain);
        if (isMain)
        {
            m_LabelOfReward.Text = TextManager.Instance.GetBundleText(kTEXT_REWARD, TableManager.Instance.GetValue(Constants.kVALUE_MAIN_EPISODE_REWARD));
        }
    }

    /// <summary>
    /// The story button: a critical episode first asks about the costume unless one it names is worn, an
    /// ending opens the endings screen, a special episode leads to its selector in the room; any other enters.
    /// </summary>
    public void OnTouchEnterStory()
    {
        var next = StoryManager.Instance.GetNextDirectionData();
        if (next == null)
        {
            return;
        }

        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.EPISODE);
        switch (next.TYPE)
        {
            case DirectionData.kTYPE.Critical:
                var worn = DataManager.Instance.UserData?.CLOTHES_INDEX ?? 0;
                if (next.IF.Exists(c => c.NEED_INDEX == worn)
                    || LobbyLinks.Open(Constants.kPREFAB_UI_CHARACTER_POPUP, popup => popup.Notify(UICharacterPopup.kNOTIFY.Critical)) == null)
                {
                    EnterStory();
                }

                break;
            case DirectionData.kTYPE.Ending or DirectionData.kTYPE.Hidden:
                LobbyLinks.OpenOrSay(Constants.kPREFAB_UI_ENDING);
                break;
            case DirectionData.kTYPE.Special:
                ShowSpecialSelector();
                break;
            default:
                EnterStory();
                break;
        }
    }

    /// <summary>Enters the next episode; the lobby hides once the server has started it.</summary>
    public void EnterStory() => StoryManager.Instance.EnterStory(Hide);

    /// <summary>The special episodes are chosen in the room: the strip slides there and the room shows its selector.</summary>
    private void ShowSpecialSelector()
    {
        if (Room == null)
        {
            PopupManager.Instance.ShowToast(LobbyLinks.kTEXT_NOT_AVAILABLE);
            return;
        }

        m_Nav?.Notify(UILobbyNav.kNOTIFY.ShowSpecialUI);
        Room.Notify(UIRoom.kNOTIFY.ShowSpecialUI);
    }

    private void UpdateStoryTexts()
    {
        var texts = TextManager.Instance;
        for (var i = 0; i < m_RootOfStoryButtons.Length; i++)
        {
            if (m_RootOfStoryButtons[i].FindChild("Label") is Label label)
            {
                label.Text = texts.GetBundleText(kSTORY_BUTTON_LOOKS[i].Text);
            }
        }
    }

    private static (Button[] Buttons, Sprite[] Digits) BuildStoryButtons(PopupKit kit, Widget root)
    {
        var buttons = new Button[kSTORY_BUTTON_LOOKS.Length];
        Sprite[] digits = [];
        for (var i = 0; i < buttons.Length; i++)
        {
            var kind = (kSTORY_BUTTON)i;
            var button = new Button(kind.ToString()) { Size = kSTORY_BUTTON_SIZE, LocalPosition = new Vector3(0f, -400f, 0f), Depth = 10 };
            var plate = kit.Sliced("BG", PopupKit.kROUND, kSTORY_BUTTON_SIZE, 10);
            plate.Color = kSTORY_BUTTON_LOOKS[i].Color;
            button.AddChild(plate);
            var isEpisode = kind == kSTORY_BUTTON.Episode;
            var label = new Label("Label")
            {
                Overflow = LabelOverflow.ShrinkContent,
                Size = new Vector2(isEpisode ? 250f : kSTORY_BUTTON_SIZE.X - 40f, 80f),
                FontSize = 40f,
                Alignment = TextAlignment.Center,
                Color = Color4.White,
                LocalPosition = new Vector3(isEpisode ? -50f : 0f, 0f, 0f),
                Depth = 11,
            };
            button.AddChild(label);
            if (isEpisode)
            {
                digits =
                [
                    new Sprite("Tens") { Size = new Vector2(40f, 56f), LocalPosition = new Vector3(118f, 0f, 0f), Depth = 11 },
                    new Sprite("Units") { Size = new Vector2(40f, 56f), LocalPosition = new Vector3(160f, 0f, 0f), Depth = 11 },
                ];
                foreach (var digit in digits)
                {
                    button.AddChild(digit);
                }
            }

            button.Clicked += b => (b.FindInParents<UILobby>())?.OnTouchEnterStory();
            button.SetActive(false);
            root.AddChild(button);
            buttons[i] = button;
        }

        return (buttons, digits);
    }

    private static (Widget Group, Label Label, Sprite Gem) BuildRewardGroup(PopupKit kit, Widget root)
    {
        var group = new Widget("MainEpisodeReward") { LocalPosition = new Vector3(0f, -300f, 0f) };
        var plate = kit.Sliced("BG", PopupKit.kROUND, new Vector2(170f, 56f), 12);
        plate.Color = new Color4(0.16f, 0.12f, 0.22f, 0.85f);
        group.AddChild(plate);
        var gem = new Sprite("Gem") { Size = new Vector2(40f, 40f), LocalPosition = new Vector3(-48f, 0f, 0f), Depth = 13 };
        group.AddChild(gem);
        var label = new Label("Reward")
        {
            Overflow = LabelOverflow.ShrinkContent,
            Size = new Vector2(100f, 48f),
            FontSize = 30f,
            Alignment = TextAlignment.Center,
            Color = new Color4(1f, 0.9f, 0.55f),
            LocalPosition = new Vector3(22f, 0f, 0f),
            Depth = 13,
        };
        group.AddChild(label);
        group.SetActive(false);
        root.AddChild(group);
        return (group, label, gem);
    }
}
