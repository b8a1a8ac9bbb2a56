using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The name entry popup, opened when an episode is entered while the player has no name. A name is one
/// word of letters, digits and combining marks (surrounding spaces are trimmed); after the player confirms
/// it, the built-in prologue keeps it locally and the game sends it to the server, and the popup closes.
/// </summary>
public class UIInputName : SLayer
{
    public const string kPATH = "Prefabs/UI/Story/UIInputName";

    /// <summary>Above the story overlay and the backlog.</summary>
    public const int kPANEL_DEPTH = 160;

    /// <summary>Local text: the name is not valid.</summary>
    public const int kINVALID_NAME_TEXT = 10031;

    /// <summary>Local text: what shall we call you?</summary>
    public const int kPROMPT_TEXT = 10033;

    /// <summary>Local text: "Is "{0}" your name?".</summary>
    public const int kCONFIRM_NAME_TEXT = 10032;

    public const int kNAME_LIMIT = 12;

    private const string kCONFIRM = "CONFIRM";
    private const string kCANCEL = "CANCEL";

    protected readonly InputField m_InputField;
    protected readonly Label m_LabelOfPrompt;

    private readonly IUserNameService m_Service;

    public UIInputName(IUserNameService service)
        : base(nameof(UIInputName))
    {
        m_Service = service;
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        panel.AddChild(new Image("Dim")
        {
            Texture = new Texture(1, 1, [0, 0, 0, 170], "Dim"),
            Size = new Vector2(DisplayGeometry.DesignWidth, DisplayGeometry.DesignHeight * 1.5f),
            IsTouchable = true,
        });
        var skin = StoryBoxSkin.Create("NameBox", new Color4(0.13f, 0.11f, 0.2f, 0.97f), new Color4(0.91f, 0.77f, 0.42f));
        var box = StoryBoxSkin.Frame("Box", skin, 560f, 340f);
        box.Depth = 1;
        panel.AddChild(box);
        m_LabelOfPrompt = new Label("Prompt")
        {
            Overflow = LabelOverflow.ShrinkContent,
            Size = new Vector2(480f, 56f),
            FontSize = 30f,
            Alignment = TextAlignment.Center,
            Color = new Color4(1f, 0.93f, 0.78f),
            LocalPosition = new Vector3(0f, 105f, 0f),
            Depth = 3,
        };
        box.AddChild(m_LabelOfPrompt);
        m_InputField = new InputField("InputField")
        {
            Size = new Vector2(440f, 64f),
            LocalPosition = new Vector3(0f, 25f, 0f),
            CharacterLimit = kNAME_LIMIT,
            Depth = 3,
        };
        m_InputField.AddChild(StoryBoxSkin.Frame("FieldFrame", skin, 460f, 72f));
        box.AddChild(m_InputField);
        var confirm = new Button("ConfirmButton") { Size = new Vector2(200f, 72f), LocalPosition = new Vector3(0f, -95f, 0f), Depth = 3 };
        confirm.AddChild(new Label("ConfirmLabel") { Text = "\u2713", FontSize = 40f, Overflow = LabelOverflow.ResizeFreely, Depth = 4 });
        confirm.Clicked += _ => OnTouchSubmit(m_InputField.Text);
        box.AddChild(confirm);
    }

    public InputField InputField => m_InputField;

    /// <summary>True when a trimmed name is not empty and holds only letters, digits and combining marks.</summary>
    public static bool IsValidName(string? text)
    {
        var name = text?.Trim() ?? string.Empty;
        return name.Length > 0 && TextExtension.IsUnicodeCategory(name);
    }

    public override void Initialization()
    {
        base.Initialization();
        m_LabelOfPrompt.Text = TextManager.Instance.GetLocalText(kPROMPT_TEXT);
        m_InputField.Select();
    }

    /// <summary>The back key submits what the field holds.</summary>
    public override void OnEscapeEvent() => OnTouchSubmit(m_InputField.Text);

    /// <summary>Asks the player to confirm a valid name, then keeps it (prologue) or sends it; an invalid one gets a notice.</summary>
    public void OnTouchSubmit(string text)
    {
        var sound = StoryManager.Instance.Services.Sound;
        if (!IsValidName(text))
        {
            sound.PlayEffect(kCANCEL);
            m_Service.Toast(TextManager.Instance.GetLocalText(kINVALID_NAME_TEXT));
            return;
        }

        var name = text.Trim();
        sound.PlayEffect(kCONFIRM);
        var question = TextManager.Instance.GetLocalText(kCONFIRM_NAME_TEXT).Replace(StoryNames.kNAME_PLACEHOLDER, name, StringComparison.Ordinal);
        m_Service.AskYesNo(question, () => OnConfirm(name), () => { });
    }

    private void OnConfirm(string name)
    {
        if (!VNTools.IsAssetBundle)
        {
            DataManager.Instance.PrologueName = name;
            Close();
            return;
        }

        m_Service.RequestName(name, Close);
    }

    private void Close() => GameManager.Instance.Pop<UIInputName>();
}
