using System.Collections;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// A story character speaks to the player about a decision outside the story: a costume a critical
/// episode asks for, a guest sign-in, a store review, or a hint without a hint item. It is pushed, then
/// told its mode; each mode sets the picture, the text and a column of buttons.
/// </summary>
public partial class UICharacterPopup : SLayer
{
    public const string kPATH = Constants.kPREFAB_UI_CHARACTER_POPUP;

    /// <summary>Over every screen that opens it (the title, the lobby, the story); under the common dialogs and the network cover.</summary>
    public const int kPANEL_DEPTH = 3000;

    /// <summary>Server text: what is not available yet.</summary>
    public const int kTEXT_NOT_AVAILABLE = 1546;

    private const float kPICTURE_HEIGHT = 600f;
    private const int kFACE = 1;
    private const float kTEXT_WIDTH = 580f;
    private const float kBUTTON_TOP = -300f;
    private const float kBUTTON_STEP = 92f;

    protected readonly Image m_Texture;
    protected readonly Label m_Label;
    protected readonly Widget m_Grid;
    protected readonly List<UICustomButton> m_List = [];

    private readonly Sprite m_SpriteOfPanel;
    private readonly Stack<UICustomButton> m_Pool = new();

    public UICharacterPopup()
        : base(nameof(UICharacterPopup))
    {
        var panel = StoryPopupPanel.Add(this, kPANEL_DEPTH, 0.72f);
        m_Texture = new Image("Character") { LocalPosition = new Vector3(0f, 250f, 0f), Depth = 1 };
        panel.AddChild(m_Texture);
        m_SpriteOfPanel = new Sprite("Speech") { Type = SpriteType.Sliced, LocalPosition = new Vector3(0f, -130f, 0f), Size = new Vector2(640f, 200f), Depth = 2 };
        SpriteManager.Instance.UpdateCommon(m_SpriteOfPanel, "panel", false);
        panel.AddChild(m_SpriteOfPanel);
        m_Label = new Label("Text")
        {
            FontSize = 28f,
            SpacingY = 6f,
            Overflow = LabelOverflow.ResizeHeight,
            Width = kTEXT_WIDTH,
            Alignment = TextAlignment.Center,
            IsMarkup = false,
            Color = new Color4(0.23f, 0.2f, 0.3f),
            LocalPosition = new Vector3(0f, -130f, 0f),
            Depth = 3,
        };
        panel.AddChild(m_Label);
        m_Grid = new Widget("Grid") { Size = Vector2.Zero, Depth = 4 };
        panel.AddChild(m_Grid);
        m_Pool.Push(MakeButton());
    }

    public enum kNOTIFY
    {
        Critical = 0,
        GuestSignIn = 1,
        Review = 2,
        Hint = 3,
    }

    public string Text => m_Label.Text;

    /// <summary>The character and body of the picture shown.</summary>
    public (int Character, int Body) Picture { get; private set; }

    public IReadOnlyList<UICustomButton> Buttons => m_List;

    public Label TextLabel => m_Label;

    public Widget Grid => m_Grid;

    public override void Initialization()
    {
        base.Initialization();
        IsEscapeEvent = true;
    }

    /// <summary>The mode: each sets the text, the picture and the buttons.</summary>
    public override void Notify(Enum value)
    {
        switch (value)
        {
            case kNOTIFY.Critical:
                ShowCritical();
                break;
            case kNOTIFY.GuestSignIn:
                ShowGuestSignIn();
                break;
            case kNOTIFY.Review:
                ShowReview();
                break;
            case kNOTIFY.Hint:
                ShowHint();
                break;
        }
    }

    /// <summary>The back key: CANCEL, and the popup closes.</summary>
    public override void OnEscapeEvent()
    {
        SoundManager.Instance.PlayEffect(kSFX.CANCEL);
        Close();
    }

    public void Close() => GameManager.Instance.Pop(this);

    public override void DisposeObject()
    {
        foreach (var button in m_List)
        {
            button.Release();
        }

        m_List.Clear();
        base.DisposeObject();
    }

    /// <summary>Text (bundle table) and picture, then the buttons in order; the column is laid out one frame later.</summary>
    private void Set(int textCode, int character, int body, params (SpriteManager.kBUTTON Type, int TextCode, bool IsBundle, Action Action)[] buttons)
    {
        if (textCode != 0)
        {
            SetText(TextManager.Instance.GetBundleText(textCode));
        }

        SetPicture(character, body);
        foreach (var button in m_List)
        {
            button.Release();
            m_Pool.Push(button);
        }

        m_List.Clear();
        foreach (var (type, code, isBundle, action) in buttons)
        {
            var button = m_Pool.Count > 0 ? m_Pool.Pop() : MakeButton();
            button.UpdateUI(type, code, isBundle, action);
            m_List.Add(button);
        }

        StartRoutine(LayOutNextFrame());
    }

    private void SetText(string text)
    {
        m_Label.Text = text;
        m_SpriteOfPanel.Height = MathF.Max(200f, m_Label.PrintedSize.Y + 64f);
    }

    private void SetPicture(int character, int body)
    {
        Picture = (character, body);
        if (character == 0)
        {
            m_Texture.Texture = null;
            m_Texture.SetActive(false);
            return;
        }

        m_Texture.SetActive(true);
        SpriteManager.Instance.UpdateCharacterBody(m_Texture, character, body);
        AddFace(character);
        if (m_Texture.Height > 0f)
        {
            m_Texture.Size *= kPICTURE_HEIGHT / m_Texture.Height;
        }
    }

    /// <summary>The body pictures have no face of their own: the character's first face is painted in, as the story does.</summary>
    private void AddFace(int character)
    {
        var path = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Textures/Character/Char_{character}/face_{kFACE}");
        if (m_Texture.Texture is not { } bodyTexture || ResourceManager.Instance.LoadBundle<Texture>(kBUNDLE.Character, path, ".png") is not { } face)
        {
            return;
        }

        var offset = UICharacterSlot.FaceOffset;
        m_Texture.Texture = UIBaseCharacterSlot.CombineTextures(bodyTexture, face, (int)offset.X, (int)offset.Y);
    }

    private IEnumerator LayOutNextFrame()
    {
        yield return null;
        LayOutButtons();
    }

    /// <summary>The column under the speech, one button under the other.</summary>
    private void LayOutButtons()
    {
        var top = MathF.Min(kBUTTON_TOP, m_SpriteOfPanel.LocalPosition.Y - (m_SpriteOfPanel.Height * 0.5f) - 24f - (UICustomButton.kHEIGHT * 0.5f));
        for (var i = 0; i < m_List.Count; i++)
        {
            m_List[i].LocalPosition = new Vector3(0f, top - (kBUTTON_STEP * i), 0f);
        }
    }

    private UICustomButton MakeButton()
    {
        var button = new UICustomButton();
        m_Grid.AddChild(button);
        button.SetActive(false);
        return button;
    }

    /// <summary>A screen another part of the game builds opens when the game has it; otherwise the not-available notice.</summary>
    private static void OpenIfRegistered(string path)
    {
        if (SceneTree.Current.Views.Contains(path))
        {
            GameManager.Instance.Push(path);
        }
        else
        {
            PopupManager.Instance.ShowToast(kTEXT_NOT_AVAILABLE);
        }
    }
}
