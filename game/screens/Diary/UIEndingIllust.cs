/*
 * Shows one character's illustration scaled to the design area, with a confirm button that leads
 * on to the title. The caller pushes the screen and then calls UpdateUI with the character and
 * story name; Initialization sets only the button text. Confirming pushes a fade carrying
 * OpenTitle, which swaps this screen for the title, gives the title its way into the lobby, and
 * tells the wardrobe and room to redraw.
 */
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

/// <summary>
/// The illustration a finished ending closes with. Confirming fades to the title, which greets the new
/// playthrough; touch to start then only shows the lobby again.
/// </summary>
public class UIEndingIllust : SLayer, IStoryEndingIllust
{
    public const int kPANEL_DEPTH = 400;

    protected readonly Image m_Texture;
    protected readonly Label m_LabelOfConfirm;
    protected string m_StoryName = string.Empty;

    public UIEndingIllust(PopupKit kit)
        : base(nameof(UIEndingIllust))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        panel.AddChild(CollectionKit.Cover(Color4.Black));
        m_Texture = new Image("Texture") { Depth = 1 };
        panel.AddChild(m_Texture);
        ConfirmButton = CollectionKit.PlateButton(kit, "Confirm", new Vector2(300f, 90f), CollectionKit.kACCENT, Color4.White, 3, out m_LabelOfConfirm, out _);
        ConfirmButton.LocalPosition = new Vector3(0f, -540f, 0f);
        ConfirmButton.Clicked += _ => OnTouchConfirm();
        panel.AddChild(ConfirmButton);
    }

    public Button ConfirmButton { get; }

    public string StoryName => m_StoryName;

    public Image Texture => m_Texture;

    public override void Initialization()
    {
        base.Initialization();
        // Set after the base call so that this value stands; the confirm button is the exit this
        // class wires up.
        IsEscapeEvent = false;
        m_LabelOfConfirm.Text = TextManager.Instance.GetLocalText(PopupManager.Instance.GetBtnConfirmTextCode());
    }

    public void UpdateUI(kCHARACTER character, string storyName) => UpdateUI((int)character, storyName);

    public void UpdateUI(int characterIndex, string storyName)
    {
        m_StoryName = storyName ?? string.Empty;
        SpriteManager.Instance.UpdateIllustTexture(m_Texture, characterIndex);
        // The size is read only after the sprite manager has updated the texture, since the scale
        // depends on it.
        var width = m_Texture.Width;
        var height = m_Texture.Height;
        // The smaller ratio keeps the whole picture visible without distortion. A picture twice
        // the design width and exactly the design height gives min(0.5, 1) = 0.5. A zero width or
        // height falls back to 1 and so avoids a division by zero.
        var fit = width > 0f && height > 0f ? Math.Min(DisplayGeometry.DesignWidth / width, DisplayGeometry.DesignHeight / height) : 1f;
        m_Texture.LocalScale = new Vector3(fit, fit, 1f);
    }

    public void OnTouchConfirm()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        // OpenTitle is handed to the fade, not called here, so the illustration stays up until the
        // fade runs it.
        GameManager.Instance.Push<UIFade>(Constants.kPREFAB_UI_COMMON_FADE, OpenTitle);
    }

    public override void DisposeObject()
    {
        m_Texture.Texture = null;
        base.DisposeObject();
    }

    /// <summary>The title greets the new playthrough; the lobby, room and wardrobe have been redrawn for it by the time it closes.</summary>
    private static void OpenTitle()
    {
        var screens = GameManager.Instance;
        screens.Pop<UIEndingIllust>();
        UITitle? title = null;
        // The callback only captures the view, so the setup below happens after Push returns, and
        // is skipped if no title was handed over.
        screens.Push<UITitle>(t => title = t, Constants.kPREFAB_UI_TITLE);
        if (title != null)
        {
            // Assigned before the ClearEnding notice, so the title already knows its way out when
            // it reacts.
            title.EnterGame = () =>
            {
                screens.Pop<UITitle>();
                screens.Show<UILobby>();
            };
            title.Notify(UITitle.kNOTIFY.ClearEnding);
        }

        // These notices stand outside the null check and go out even when no title was captured.
        screens.Notify<UIWardrobe>(UIWardrobe.kNOTIFY.Refresh);
        screens.Notify<UIRoom>(UIRoom.kNOTIFY.UpdateThumbnail);
        screens.Notify<UIRoom>(UIRoom.kNOTIFY.UpdateFavor);
    }
}
