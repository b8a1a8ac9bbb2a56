using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// One language of the language list: its title on a blue (selected) or gray button. The current language's
/// slot is named "0" and every other "1", so the list, sorted by name, puts the current language first.
/// </summary>
public class UILanguageSlot : SObject
{
    public const string kSPRITE_SELECTED = "bt_s_blue";
    public const string kSPRITE_NORMAL = "bt_s_gray";
    public const string kNAME_CURRENT = "0";
    public const string kNAME_OTHER = "1";

    public static readonly Vector2 kSIZE = new(480f, 84f);

    private readonly Button m_Button;
    private readonly Sprite m_SpriteOfButton;
    private readonly Label m_LabelOfTitle;
    private Action<UILanguageSlot>? m_Callback;

    public UILanguageSlot()
        : base(nameof(UILanguageSlot))
    {
        m_Button = new Button("Button") { Size = kSIZE, Depth = 1 };
        m_SpriteOfButton = new Sprite("BG") { Type = SpriteType.Sliced, Size = kSIZE, Depth = 1 };
        m_LabelOfTitle = new Label("Title")
        {
            FontSize = 32f,
            Width = kSIZE.X - 24f,
            Alignment = TextAlignment.Center,
            Overflow = LabelOverflow.ShrinkContent,
            Height = kSIZE.Y,
            Color = Color4.White,
            Depth = 2,
        };
        m_Button.AddChild(m_SpriteOfButton);
        m_Button.AddChild(m_LabelOfTitle);
        m_Button.Clicked += _ => m_Callback?.Invoke(this);
        AddChild(m_Button);
    }

    /// <summary>The language this slot stands for.</summary>
    public string Language { get; private set; } = string.Empty;

    public bool IsSelected { get; private set; }

    public Button Button => m_Button;

    public string Title => m_LabelOfTitle.Text;

    public string SpriteName => m_SpriteOfButton.SpriteName ?? string.Empty;

    /// <summary>Shows a language; the current one starts selected. The callback runs when the slot is touched.</summary>
    public void UpdateUI(bool isCurrent, string language, Action<UILanguageSlot>? callback)
    {
        Language = language ?? string.Empty;
        m_Callback = callback;
        m_LabelOfTitle.Text = TextManager.Instance.GetBundleText(LocalizationSettings.GetLanguageTitleCode(Language));
        Name = isCurrent ? kNAME_CURRENT : kNAME_OTHER;
        SetSelected(isCurrent);
    }

    public void SetSelected(bool isSelected)
    {
        IsSelected = isSelected;
        SpriteManager.Instance.UpdateCommon(m_SpriteOfButton, isSelected ? kSPRITE_SELECTED : kSPRITE_NORMAL, isNativeSize: false);
    }

    public override void DisposeObject()
    {
        m_Callback = null;
        base.DisposeObject();
    }
}
