using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;
using Quillmere.Platform.Notifications;

/// <summary>
/// The system's notification permission prompt as the simulated device draws it, over everything the
/// game shows: the question and the buttons to allow and to refuse, and, once the player has refused
/// before, to refuse for good. The buttons stand one under another so that every language has the
/// card's width. The back key refuses this time; a prompt closed any other way (a restart closes every
/// layer) refuses too, so the caller always hears back.
/// </summary>
public class UIPermissionPrompt : SLayer
{
    public const string kPATH = "Prefabs/UI/Device/UIPermissionPrompt";

    /// <summary>Above the purchase sheet and the advert card (the system draws over the app), below the sign-in account picker.</summary>
    public const int kPANEL_DEPTH = 9600;

    public const int kTEXT_QUESTION = 62100;
    public const int kTEXT_ALLOW = 62101;
    public const int kTEXT_DONT_ALLOW = 62102;
    public const int kTEXT_DONT_ASK_AGAIN = 62103;

    private const float kCARD_WIDTH = 620f;
    private const float kTEXT_WIDTH = 540f;
    private const float kQUESTION_HEIGHT = 150f;
    private const float kBUTTON_HEIGHT = 88f;
    private const float kBUTTON_GAP = 18f;
    private const float kPAD = 48f;
    private static readonly Color4 kCARD = new(0.97f, 0.97f, 0.98f);
    private static readonly Color4 kQUESTION = new(0.1f, 0.11f, 0.15f);

    private readonly PopupKit m_Kit;
    private readonly Panel m_RootOfPanel;
    private readonly Sprite m_SpriteOfCard;
    private readonly Label m_LabelOfQuestion;
    private readonly Label m_LabelOfAllow;
    private readonly Label m_LabelOfDontAllow;
    private readonly Label m_LabelOfDontAskAgain;
    private Action<PermissionAnswer>? m_OnAnswered;

    public UIPermissionPrompt(PopupKit kit)
        : base(nameof(UIPermissionPrompt))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        m_Kit = kit;
        m_RootOfPanel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(m_RootOfPanel);
        m_RootOfPanel.AddChild(new ColorRect("Shade") { Size = new Vector2(4000f, 4000f), Color = PopupKit.kDIM, IsTouchable = true });
        m_SpriteOfCard = kit.Sliced("Card", PopupKit.kPANEL, new Vector2(kCARD_WIDTH, 1f), 1);
        m_SpriteOfCard.Color = kCARD;
        m_RootOfPanel.AddChild(m_SpriteOfCard);
        m_LabelOfQuestion = new Label("Question")
        {
            Overflow = LabelOverflow.ShrinkContent,
            Width = kTEXT_WIDTH,
            Height = kQUESTION_HEIGHT,
            FontSize = 36f,
            SpacingY = 8f,
            Alignment = TextAlignment.Center,
            Color = kQUESTION,
            Depth = 3,
        };
        m_RootOfPanel.AddChild(m_LabelOfQuestion);
        AllowButton = AddButton("Allow", PopupKit.kCONFIRM, PermissionAnswer.Grant, out m_LabelOfAllow);
        DontAllowButton = AddButton("DontAllow", PopupKit.kCANCEL, PermissionAnswer.Deny, out m_LabelOfDontAllow);
        DontAskAgainButton = AddButton("DontAskAgain", PopupKit.kCANCEL, PermissionAnswer.DenyForGood, out m_LabelOfDontAskAgain);
        Arrange(offersDontAskAgain: true);
    }

    public Button AllowButton { get; }

    public Button DontAllowButton { get; }

    public Button DontAskAgainButton { get; }

    public string QuestionText => m_LabelOfQuestion.Text;

    /// <summary>True from <see cref="Open"/> until the player has answered.</summary>
    public bool IsWaiting => m_OnAnswered != null;

    /// <summary>Shows the question in the player's language and waits for the answer.</summary>
    public void Open(bool offersDontAskAgain, Action<PermissionAnswer> answered)
    {
        ArgumentNullException.ThrowIfNull(answered, nameof(answered));
        var texts = TextManager.Instance;
        m_LabelOfQuestion.Text = texts.GetBundleText(kTEXT_QUESTION);
        m_LabelOfAllow.Text = texts.GetBundleText(kTEXT_ALLOW);
        m_LabelOfDontAllow.Text = texts.GetBundleText(kTEXT_DONT_ALLOW);
        m_LabelOfDontAskAgain.Text = texts.GetBundleText(kTEXT_DONT_ASK_AGAIN);
        Arrange(offersDontAskAgain);
        m_OnAnswered = answered;
    }

    public override void OnEscapeEvent() => Answer(PermissionAnswer.Deny);

    public override void DisposeObject()
    {
        Answer(PermissionAnswer.Deny);
        base.DisposeObject();
    }

    private void Answer(PermissionAnswer answer)
    {
        if (m_OnAnswered is not { } answered)
        {
            return;
        }

        m_OnAnswered = null;
        GameManager.Instance.Pop(this);
        answered(answer);
    }

    /// <summary>Sizes the card to the buttons shown and stacks them under the question, the whole centred on the screen.</summary>
    private void Arrange(bool offersDontAskAgain)
    {
        DontAskAgainButton.SetActive(offersDontAskAgain);
        var buttons = offersDontAskAgain ? 3 : 2;
        var height = kPAD + kQUESTION_HEIGHT + kPAD + (buttons * kBUTTON_HEIGHT) + ((buttons - 1) * kBUTTON_GAP) + kPAD;
        m_SpriteOfCard.Size = new Vector2(kCARD_WIDTH, height);
        var top = height / 2f;
        m_LabelOfQuestion.LocalPosition = new Vector3(0f, top - kPAD - (kQUESTION_HEIGHT / 2f), 0f);
        var y = top - kPAD - kQUESTION_HEIGHT - kPAD - (kBUTTON_HEIGHT / 2f);
        foreach (var button in new[] { AllowButton, DontAllowButton, DontAskAgainButton }.Take(buttons))
        {
            button.LocalPosition = new Vector3(0f, y, 0f);
            y -= kBUTTON_HEIGHT + kBUTTON_GAP;
        }
    }

    private Button AddButton(string name, string sprite, PermissionAnswer answer, out Label label)
    {
        var size = new Vector2(kTEXT_WIDTH, kBUTTON_HEIGHT);
        var button = new Button(name) { Size = size, Depth = 3 };
        button.AddChild(m_Kit.Sliced("BG", sprite, size, 3));
        label = new Label("Label")
        {
            Overflow = LabelOverflow.ShrinkContent,
            Width = size.X - 32f,
            Height = size.Y - 12f,
            FontSize = 32f,
            Alignment = TextAlignment.Center,
            Color = sprite == PopupKit.kCONFIRM ? PopupKit.kCONFIRM_TEXT : PopupKit.kCANCEL_TEXT,
            Depth = 4,
        };
        button.AddChild(label);
        button.Clicked += _ => Answer(answer);
        m_RootOfPanel.AddChild(button);
        return button;
    }
}
