using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Time;
using Quillmere.Engine.Tweens;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The lobby's bottom bar and the position of the strip the wardrobe, the lobby and the room lie on:
/// the left and right buttons slide one screen (and so do the mouse wheel and the arrow keys on the
/// desktop), the mail button opens the mail box with its new-mail mark. A screen that is not there
/// yet ends the strip at the lobby.
/// </summary>
public class UILobbyNav : SLayer
{
    /// <summary>With the top bar, over the lobby and its progress bar.</summary>
    public const int kPANEL_DEPTH = 60;

    public const int kTEXT_LOBBY = 1001;
    public const int kTEXT_WARDROBE = 1002;
    public const int kTEXT_ROOM = 1003;
    public const int kTEXT_MAIL = 61204;

    public static readonly Vector2 kBUTTON_SIZE = new(220f, 96f);

    public float kRESET_DURATION = 0.1f;
    public float kTWEEN_DURATION = 0.25f;
    public int kPOS_X_WARDROBE = 280;
    public int kPOS_X_LOBBY;
    public int kPOS_X_ROOM = -800;

    protected Button m_ButtonOfLeft;
    protected Label m_LabelOfLeft;
    protected Button m_ButtonOfRight;
    protected Label m_LabelOfRight;
    protected Button m_ButtonOfMail;
    protected Sprite m_SpriteOfNewMail;
    protected kSTATE m_State = kSTATE.Lobby;

    private readonly Sprite m_SpriteOfMailIcon;
    private readonly Label m_LabelOfMail;
    private UILobby? m_Lobby;

    public UILobbyNav(PopupKit kit)
        : base(nameof(UILobbyNav))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        var bar = new Node("Bar") { LocalPosition = new Vector3(0f, -580f, 0f) };
        panel.AddChild(bar);
        var plate = kit.Sliced("Plate", PopupKit.kROUND, new Vector2(700f, 118f), 0);
        plate.Color = new Color4(0.16f, 0.12f, 0.22f, 0.88f);
        bar.AddChild(plate);
        (m_ButtonOfLeft, m_LabelOfLeft) = MoveButton(kit, "Left", -225f);
        (m_ButtonOfRight, m_LabelOfRight) = MoveButton(kit, "Right", 225f);
        m_ButtonOfLeft.Clicked += _ => OnTouchLeftMove();
        m_ButtonOfRight.Clicked += _ => OnTouchRightMove();
        bar.AddChild(m_ButtonOfLeft);
        bar.AddChild(m_ButtonOfRight);

        m_ButtonOfMail = new Button("Mail") { Size = new Vector2(120f, 96f), Depth = 2 };
        var mailPlate = kit.Sliced("BG", PopupKit.kROUND, new Vector2(120f, 96f), 2);
        mailPlate.Color = new Color4(0.4f, 0.3f, 0.5f);
        m_ButtonOfMail.AddChild(mailPlate);
        m_SpriteOfMailIcon = new Sprite("Icon") { Size = new Vector2(52f, 52f), LocalPosition = new Vector3(0f, 14f, 0f), Depth = 3 };
        m_ButtonOfMail.AddChild(m_SpriteOfMailIcon);
        m_LabelOfMail = new Label("Label")
        {
            Overflow = LabelOverflow.ShrinkContent,
            Size = new Vector2(110f, 28f),
            FontSize = 22f,
            Alignment = TextAlignment.Center,
            Color = Color4.White,
            LocalPosition = new Vector3(0f, -28f, 0f),
            Depth = 3,
        };
        m_ButtonOfMail.AddChild(m_LabelOfMail);
        m_SpriteOfNewMail = new Sprite("NewMail")
        {
            Atlas = kit.Atlas,
            SpriteName = PopupKit.kDOT,
            Size = new Vector2(26f, 26f),
            Color = new Color4(1f, 0.3f, 0.3f),
            LocalPosition = new Vector3(44f, 34f, 0f),
            Depth = 4,
        };
        m_ButtonOfMail.AddChild(m_SpriteOfNewMail);
        m_ButtonOfMail.Clicked += _ => OnTouchMail();
        bar.AddChild(m_ButtonOfMail);
    }

    public enum kSTATE
    {
        Wardrobe = 0,
        Lobby = 1,
        Room = 2,
    }

    public enum kNOTIFY
    {
        CheckNewMail = 0,
        CheckLobby = 1,
        CheckWardrobe = 2,
        CheckRoom = 3,
        ShowWardrobe = 4,
        ShowLobby = 5,
        ShowSpecialUI = 6,
        ResetMove = 7,
    }

    public kSTATE State => m_State;

    public Button LeftButton => m_ButtonOfLeft;

    public Button RightButton => m_ButtonOfRight;

    public Button MailButton => m_ButtonOfMail;

    public string LeftText => m_LabelOfLeft.Text;

    public string RightText => m_LabelOfRight.Text;

    public bool IsNewMailShown => m_SpriteOfNewMail.ActiveSelf;

    /// <summary>The screen at the strip's left end: the wardrobe when it is there.</summary>
    public kSTATE LeftEnd => m_Lobby?.Wardrobe != null ? kSTATE.Wardrobe : kSTATE.Lobby;

    /// <summary>The screen at the strip's right end: the room when it is there.</summary>
    public kSTATE RightEnd => m_Lobby?.Room != null ? kSTATE.Room : kSTATE.Lobby;

    public override void Initialization()
    {
        base.Initialization();
        IsEscapeEvent = false;
        IsTopCheckable = false;
        SpriteManager.Instance.UpdateCommon(m_SpriteOfMailIcon, "icon_mail", isNativeSize: false);
        m_LabelOfMail.Text = TextManager.Instance.GetBundleText(kTEXT_MAIL);
        DataManager.OnMailChanged += UpdateNewMail;
    }

    /// <summary>The lobby whose strip this bar slides; the buttons are set for where it stands.</summary>
    public void Bind(UILobby lobby)
    {
        m_Lobby = lobby;
        UpdateButtons();
        UpdateNewMail();
    }

    public override void Show()
    {
        UpdateNewMail();
        base.Show();
    }

    public override void Notify(Enum value)
    {
        switch (value)
        {
            case kNOTIFY.CheckNewMail:
                UpdateNewMail();
                break;
            case kNOTIFY.ShowWardrobe when LeftEnd == kSTATE.Wardrobe:
                Move(kSTATE.Wardrobe);
                break;
            case kNOTIFY.ShowLobby:
                Move(kSTATE.Lobby);
                break;
            case kNOTIFY.ShowSpecialUI when RightEnd == kSTATE.Room:
                Move(kSTATE.Room);
                break;
            case kNOTIFY.ResetMove:
                ResetMove();
                break;
        }
    }

    public override bool CheckResult(Enum value) => value switch
    {
        kNOTIFY.CheckLobby => m_State == kSTATE.Lobby,
        kNOTIFY.CheckWardrobe => m_State == kSTATE.Wardrobe,
        kNOTIFY.CheckRoom => m_State == kSTATE.Room,
        _ => false,
    };

    public void OnTouchLeftMove()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        MoveBy(-1);
    }

    public void OnTouchRightMove()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        MoveBy(1);
    }

    public void OnTouchMail()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        LobbyLinks.OpenOrSay(Constants.kPREFAB_UI_MAIL, null, UpdateNewMail);
    }

    /// <summary>One screen towards the wardrobe (negative) or the room; nothing past an end.</summary>
    public void MoveBy(int step)
    {
        var target = (kSTATE)Math.Clamp((int)m_State + step, (int)LeftEnd, (int)RightEnd);
        if (target != m_State)
        {
            Move(target);
        }
    }

    /// <summary>
    /// Slides the strip to a screen: the press and drag under way are let go, the buttons follow the new
    /// screen, touches wait until the slide is over, and the lobby's own pieces show only on the lobby.
    /// </summary>
    public void Move(kSTATE target)
    {
        if (m_Lobby == null)
        {
            return;
        }

        m_Lobby.CancelDrag();
        m_State = target;
        TweenPosition.Begin(m_Lobby.Strip, kTWEEN_DURATION, new Vector3(PositionOf(target), 0f, 0f));
        UpdateButtons();
        BlockTouches(kTWEEN_DURATION);
        var screens = GameManager.Instance;
        if (target == kSTATE.Lobby)
        {
            screens.Show<UIStoryProgress>();
            m_Lobby.Room?.Notify(UIRoom.kNOTIFY.HideSpecialUI);
            m_Lobby.Notify(UILobby.kNOTIFY.ShowMainButton);
        }
        else
        {
            screens.Hide<UIStoryProgress>();
            m_Lobby.Notify(UILobby.kNOTIFY.HideMainButton);
        }
    }

    /// <summary>Slides the strip back to where the current screen stands.</summary>
    public void ResetMove()
    {
        if (m_Lobby == null)
        {
            return;
        }

        TweenPosition.Begin(m_Lobby.Strip, kRESET_DURATION, new Vector3(PositionOf(m_State), 0f, 0f));
        BlockTouches(kRESET_DURATION);
    }

    public int PositionOf(kSTATE state) => state switch
    {
        kSTATE.Wardrobe => kPOS_X_WARDROBE,
        kSTATE.Room => kPOS_X_ROOM,
        _ => kPOS_X_LOBBY,
    };

    public override void DisposeObject()
    {
        DataManager.OnMailChanged -= UpdateNewMail;
        base.DisposeObject();
    }

    /// <summary>The desktop's wheel and arrow keys slide the strip while the lobby or a screen on it is on top, unless the wheel turns over a list.</summary>
    protected override void OnUpdate(FrameTime time)
    {
        if (Tree is not { } tree || m_Lobby == null || !m_Lobby.IsNavigable())
        {
            return;
        }

        var input = tree.Input;
        var step = input.LeftPressed ? -1 : input.RightPressed ? 1 : 0;
        if (step == 0 && input.WheelDelta != 0 && !IsOverList(tree, input.PointerPosition))
        {
            step = input.WheelDelta > 0 ? -1 : 1;
        }

        if (step != 0)
        {
            MoveBy(step);
        }
    }

    private static bool IsOverList(SceneTree tree, Vector2 point) =>
        tree.HitTest(point)?.FindInParents<ScrollView>() != null || tree.HitTest(point) is ScrollView;

    private static (Button Button, Label Label) MoveButton(PopupKit kit, string name, float x)
    {
        var button = new Button(name) { Size = kBUTTON_SIZE, LocalPosition = new Vector3(x, 0f, 0f), Depth = 2 };
        var plate = kit.Sliced("BG", PopupKit.kROUND, kBUTTON_SIZE, 2);
        plate.Color = new Color4(0.55f, 0.4f, 0.62f);
        button.AddChild(plate);
        var label = new Label("Label")
        {
            Overflow = LabelOverflow.ShrinkContent,
            Size = kBUTTON_SIZE - new Vector2(30f, 16f),
            FontSize = 32f,
            Alignment = TextAlignment.Center,
            Color = Color4.White,
            Depth = 3,
        };
        button.AddChild(label);
        return (button, label);
    }

    private void UpdateButtons()
    {
        var texts = TextManager.Instance;
        var wardrobe = m_Lobby?.Wardrobe;
        switch (m_State)
        {
            case kSTATE.Wardrobe:
                m_ButtonOfLeft.SetActive(false);
                m_ButtonOfRight.SetActive(true);
                m_LabelOfRight.Text = texts.GetBundleText(kTEXT_LOBBY);
                wardrobe?.Show();
                wardrobe?.Notify(LobbyRequest.ShowSellIcon);
                break;
            case kSTATE.Room:
                m_ButtonOfRight.SetActive(false);
                m_ButtonOfLeft.SetActive(true);
                m_LabelOfLeft.Text = texts.GetBundleText(kTEXT_LOBBY);
                break;
            default:
                m_ButtonOfLeft.SetActive(LeftEnd == kSTATE.Wardrobe);
                m_ButtonOfRight.SetActive(RightEnd == kSTATE.Room);
                m_LabelOfLeft.Text = texts.GetBundleText(kTEXT_WARDROBE);
                m_LabelOfRight.Text = texts.GetBundleText(kTEXT_ROOM);
                wardrobe?.Notify(LobbyRequest.HideSellIcon);
                wardrobe?.Hide();
                break;
        }
    }

    private void UpdateNewMail()
    {
        var data = DataManager.Instance;
        m_SpriteOfNewMail.SetActive(data.IsNewMail() || data.IsNotObtainedMail());
    }

    /// <summary>No touch reaches the screens until the slide is over, one frame included.</summary>
    private void BlockTouches(float seconds)
    {
        var screens = GameManager.Instance;
        if (!screens.HasKey<UITouchIgnore>())
        {
            screens.Push<UITouchIgnore>(UITouchIgnore.kPREFAB_PATH);
        }

        screens.GetObject<UITouchIgnore>()?.UpdateUI(seconds + (Tree?.Time.Delta ?? 0f));
    }
}
