/*
 * Builds one small widget tree in the constructor and refills it through UpdateUI each time a
 * popup takes the button from its pool. A touch goes from the Clicked handler to OnTouchButton,
 * which runs the caller's action and then the exit action, for which UIPopUp passes its own
 * DisposeObject. That close calls DisposeObject here, which clears both actions, so UpdateUI has
 * to run again before the button's next use.
 */
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Logging;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>A pooled popup button: a picture, a label, the caller's action and the close of its popup.</summary>
public class UIPopUpButton : SLayer
{
    /// <summary>
    /// UIPopUp also derives its box height from this, and sets paired buttons at x -134 and 134:
    /// 268 apart, so a width of 248 leaves a gap of 20.
    /// </summary>
    public static readonly Vector2 kSIZE = new(248f, 88f);

    protected Button m_Button;
    protected Label m_ButtonLabelText;
    protected Sprite m_ButtonSprite;
    protected Action? m_PopUpExit;
    protected Action? m_Callback;
    /// <summary>
    /// Indexed by the styleIndex of UpdateUI; CreateView fills it once and it survives pooling.
    /// </summary>
    protected List<UIPopUpSpriteButtonData> m_ButtonSpriteList = [];

    public UIPopUpButton()
        : base(nameof(UIPopUpButton))
    {
        m_Button = new Button("Button") { Size = kSIZE, Depth = 3 };
        m_ButtonSprite = new Sprite("Sprite") { Size = kSIZE, Depth = 3 };
        m_ButtonLabelText = new Label("Label")
        {
            Overflow = LabelOverflow.ShrinkContent,
            Size = new Vector2(kSIZE.X - 32f, kSIZE.Y),
            FontSize = 32f,
            Alignment = TextAlignment.Center,
            MaxLineCount = 1,
            IsMarkup = false,
            Depth = 4,
        };
        AddChild(m_Button);
        m_Button.AddChild(m_ButtonSprite);
        m_Button.AddChild(m_ButtonLabelText);
        m_Button.Target = m_ButtonSprite;
        m_Button.PressedOffset = new Vector3(0f, -2f, 0f);
        // Hooked once per object; the actions are read at touch time, so reuse needs no new
        // handler.
        m_Button.Clicked += _ => OnTouchButton();
    }

    public Button Button => m_Button;

    public string Text => m_ButtonLabelText.Text;

    public Label Label => m_ButtonLabelText;

    public Sprite Sprite => m_ButtonSprite;

    /// <summary>The view: a pill picture of the kit with a cancel look (0) and a confirm look (1).</summary>
    public static UIPopUpButton CreateView(PopupKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var button = new UIPopUpButton();
        button.m_ButtonSprite.Atlas = kit.Atlas;
        button.m_ButtonSprite.Type = SpriteType.Sliced;
        button.m_ButtonSprite.SpriteName = PopupKit.kCONFIRM;
        // The order of these two adds fixes the style numbers callers pass.
        button.m_ButtonSpriteList.Add(new UIPopUpSpriteButtonData { m_ButtonSpriteName = PopupKit.kCANCEL, m_FontColor = PopupKit.kCANCEL_TEXT });
        button.m_ButtonSpriteList.Add(new UIPopUpSpriteButtonData { m_ButtonSpriteName = PopupKit.kCONFIRM, m_FontColor = PopupKit.kCONFIRM_TEXT });
        return button;
    }

    /// <summary>Places the button, sets its text and look, what it does, and how it closes its popup.</summary>
    public void UpdateUI(Vector3 position, string text, int styleIndex, Action? callback, Action? exit)
    {
        LocalPosition = position;
        m_ButtonLabelText.Text = text ?? string.Empty;
        m_Callback = callback;
        m_PopUpExit = exit;
        if (m_ButtonSpriteList.Count == 0)
        {
            m_ButtonLabelText.LocalPosition = Vector3.Zero;
            return;
        }

        // With two styles, -1 or 2 lands here: text and actions are already set, so the button
        // still works, keeping its current picture and text colour.
        if (styleIndex < 0 || styleIndex >= m_ButtonSpriteList.Count)
        {
            Log.Warning(LogCategory.App, $"Popup button style {styleIndex} is not one of its {m_ButtonSpriteList.Count} styles; the label is centred");
            m_ButtonLabelText.LocalPosition = Vector3.Zero;
            return;
        }

        var style = m_ButtonSpriteList[styleIndex];
        m_ButtonLabelText.LocalPosition = new Vector3(style.m_PosX, 0f, 0f);
        m_ButtonLabelText.Color = style.m_FontColor;
        if (style.m_IsSpriteMode)
        {
            m_ButtonSprite.SetSprite(style.m_ButtonSpriteData ?? m_ButtonSprite.Atlas, style.m_ButtonSpriteName);
        }
    }

    /// <summary>The caller's action first, then the popup closes.</summary>
    public void OnTouchButton()
    {
        // Both are copied first because a callback that closes the popup clears the fields through
        // DisposeObject.
        var callback = m_Callback;
        var exit = m_PopUpExit;
        callback?.Invoke();
        exit?.Invoke();
    }

    public override void DisposeObject()
    {
        // Drops the references, so a pooled button keeps neither its popup nor the caller's
        // objects alive.
        m_Callback = null;
        m_PopUpExit = null;
        base.DisposeObject();
    }
}
