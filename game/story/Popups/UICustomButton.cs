using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>A coloured button of the character popup: its picture by type, a text from a table, and an action.</summary>
public class UICustomButton : Button
{
    public const float kWIDTH = 380f;
    public const float kBIG_WIDTH = 440f;
    public const float kHEIGHT = 76f;

    /// <summary>Over the popup's dim, picture and speech panel.</summary>
    public const int kDEPTH = 5;

    protected readonly Sprite m_Sprite;
    protected readonly Label m_Label;
    protected Action? m_Callback;
    protected SpriteManager.kBUTTON m_ButtonType;

    public UICustomButton()
        : base(nameof(UICustomButton))
    {
        Size = new Vector2(kWIDTH, kHEIGHT);
        Depth = kDEPTH;
        m_Sprite = new Sprite("Sprite") { Type = SpriteType.Sliced, Size = Size, Depth = kDEPTH };
        SpriteManager.Instance.UpdateCommon(m_Sprite, "bt_gray", false);
        AddChild(m_Sprite);
        m_Label = new Label("Label")
        {
            FontSize = 26f,
            Overflow = LabelOverflow.ShrinkContent,
            Size = new Vector2(kWIDTH - 40f, kHEIGHT - 16f),
            Alignment = TextAlignment.Center,
            IsMarkup = false,
            Color = Color4.White,
            Depth = kDEPTH + 1,
        };
        AddChild(m_Label);
        Clicked += _ => OnTouch();
    }

    public SpriteManager.kBUTTON ButtonType => m_ButtonType;

    public string Text => m_Label.Text;

    public string? SpriteName => m_Sprite.SpriteName;

    /// <summary>Sets the picture of the type, the text (bundle table or built-in one) and the action, and shows the button.</summary>
    public void UpdateUI(SpriteManager.kBUTTON buttonType, int textCode, bool isBundle, Action? callback)
    {
        m_ButtonType = buttonType;
        SpriteManager.Instance.UpdateButton(m_Sprite, buttonType);
        var width = buttonType is SpriteManager.kBUTTON.BigEnable or SpriteManager.kBUTTON.BigDisable ? kBIG_WIDTH : kWIDTH;
        Size = new Vector2(width, kHEIGHT);
        m_Sprite.Size = Size;
        m_Label.Size = new Vector2(width - 40f, kHEIGHT - 16f);
        m_Label.Text = isBundle ? TextManager.Instance.GetBundleText(textCode) : TextManager.Instance.GetLocalText(textCode);
        m_Label.Color = buttonType is SpriteManager.kBUTTON.Disable or SpriteManager.kBUTTON.BigDisable ? new Color4(0.2f, 0.2f, 0.26f) : Color4.White;
        m_Callback = callback;
        SetActive(true);
    }

    /// <summary>CONFIRM for the red buttons, CANCEL for every other type, then the action.</summary>
    public void OnTouch()
    {
        SoundManager.Instance.PlayEffect(m_ButtonType is SpriteManager.kBUTTON.Enable or SpriteManager.kBUTTON.BigEnable ? kSFX.CONFIRM : kSFX.CANCEL);
        m_Callback?.Invoke();
    }

    /// <summary>Back into the pool: no action left behind.</summary>
    public void Release()
    {
        m_Callback = null;
        SetActive(false);
    }
}
