/*
 * Shows one picture at a time, fitted to the design area, under an interface that can be put away.
 * The caller picks the picture through UpdateUI, UpdateSpeicalUI or UpdatePuzzleUI; each stores
 * the replay index, loads the texture and ends in ShowPicture, which needs both to set the scale
 * and the replay button. Taps reported by the viewport hide the interface, and OnEscapeEvent shows
 * it again or closes the viewer through a fade.
 */
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

/// <summary>
/// The illustration viewer of the diary: an ending, night or puzzle picture to drag and zoom, with a replay
/// of the episode it comes from. A tap hides the interface so only the picture stays; the back key brings
/// it back, or closes the viewer when it is shown.
/// </summary>
public class UIDiaryIllust : SLayer
{
    /// <summary>
    /// Higher than the diary's 200, because the diary is not popped when the viewer opens over it.
    /// </summary>
    public const int kPANEL_DEPTH = 300;

    /// <summary>Viewer titles for Char2 to Char5.</summary>
    public const int kTEXT_TITLE_FIRST = 1562;
    public const int kTEXT_REPLAY = 61407;

    protected readonly Label m_LabelOfTitle;
    protected readonly Image m_Texture;
    protected readonly Widget m_RootOfGUI;
    protected readonly Button m_RootOfReplay;
    protected readonly Widget m_RootOfReward;
    protected readonly Label m_LabelOfReward;
    protected readonly Label m_LabelOfReplay;
    protected readonly IllustViewport m_Viewport;
    protected int m_CharacterIndex;
    protected int m_IllustIndex;
    /// <summary>
    /// Episode the replay button starts; 0 stands for none and keeps the button hidden.
    /// </summary>
    protected int m_ReplayDirectionIndex;

    public UIDiaryIllust(PopupKit kit)
        : base(nameof(UIDiaryIllust))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        panel.AddChild(CollectionKit.Cover(Color4.Black));
        var picture = new Widget("Picture") { Depth = 1 };
        m_Texture = new Image("Texture") { Depth = 1 };
        picture.AddChild(m_Texture);
        m_Viewport = new IllustViewport(picture) { Depth = 1 };
        m_Viewport.Tapped += OnTouchView;
        panel.AddChild(m_Viewport);
        panel.AddChild(picture);

        // Title, back button, replay and reward hang under this widget, so switching it off hides
        // them together. Its depth of 5 lies above the picture's 1.
        m_RootOfGUI = new Widget("GUI") { Depth = 5 };
        panel.AddChild(m_RootOfGUI);
        var bar = CollectionKit.Plate(kit, "TitleBar", new Vector2(720f, 120f), new Color4(0f, 0f, 0f, 0.6f), 5);
        bar.LocalPosition = new Vector3(0f, 580f, 0f);
        m_RootOfGUI.AddChild(bar);
        m_LabelOfTitle = CollectionKit.Label("Title", new Vector2(440f, 64f), 40f, CollectionKit.kGOLD, 6);
        m_LabelOfTitle.LocalPosition = new Vector3(0f, 580f, 0f);
        m_RootOfGUI.AddChild(m_LabelOfTitle);
        // The back button shares the back key's handler. It belongs to the interface, so while it
        // is visible OnEscapeEvent takes the closing path.
        m_RootOfGUI.AddChild(UIDiary.BackButton(kit, OnEscapeEvent, depth: 6));
        m_RootOfReplay = CollectionKit.PlateButton(kit, "Replay", new Vector2(320f, 90f), CollectionKit.kACCENT, Color4.White, 6, out m_LabelOfReplay, out _);
        m_RootOfReplay.LocalPosition = new Vector3(0f, -540f, 0f);
        m_RootOfReplay.Clicked += _ => OnTouchReplay();
        m_RootOfGUI.AddChild(m_RootOfReplay);
        m_RootOfReward = new Widget("Reward");
        m_LabelOfReward = CollectionKit.Label("Label", new Vector2(400f, 40f), 26f, Color4.White, 6);
        m_RootOfReward.AddChild(m_LabelOfReward);
        m_RootOfGUI.AddChild(m_RootOfReward);
        m_RootOfReward.SetActive(false);
    }

    public bool IsGUIShown => m_RootOfGUI.ActiveSelf;

    public bool IsReplayShown => m_RootOfReplay.ActiveSelf;

    public int ReplayDirectionIndex => m_ReplayDirectionIndex;

    public string Title => m_LabelOfTitle.Text;

    public Image Texture => m_Texture;

    public IllustViewport Viewport => m_Viewport;

    public Button ReplayButton => m_RootOfReplay;

    public override void Initialization()
    {
        base.Initialization();
        m_LabelOfReplay.Text = TextManager.Instance.GetBundleText(kTEXT_REPLAY);
    }

    /// <summary>A character's ending illustration, replaying the ending.</summary>
    public void UpdateUI(int characterIndex, int illustIndex)
    {
        m_CharacterIndex = characterIndex;
        m_IllustIndex = illustIndex;
        // The replay index is looked up from the character, not taken from illustIndex. Without an
        // ending it becomes 0 and ShowPicture hides the replay button.
        m_ReplayDirectionIndex = StoryManager.Instance.GetEndingDirectionData(characterIndex)?.INDEX ?? 0;
        SpriteManager.Instance.UpdateIllustTexture(m_Texture, characterIndex);
        ShowPicture(characterIndex, isReplayable: true);
    }

    /// <summary>A character's night illustration <paramref name="specialNumber"/>, replaying that night.</summary>
    public void UpdateSpeicalUI(int characterIndex, int specialNumber, int directionIndex)
    {
        m_CharacterIndex = characterIndex;
        // One episode index serves as both picture index and replay; specialNumber, 1 or 2 when
        // the diary calls, goes into the choice of texture.
        m_IllustIndex = directionIndex;
        m_ReplayDirectionIndex = directionIndex;
        SpriteManager.Instance.UpdateSpecialIllustTexture(m_Texture, characterIndex, specialNumber);
        ShowPicture(characterIndex, isReplayable: true);
    }

    /// <summary>The finished puzzle, which replays nothing.</summary>
    public void UpdatePuzzleUI()
    {
        m_CharacterIndex = 0;
        m_IllustIndex = 0;
        m_ReplayDirectionIndex = 0;
        SpriteManager.Instance.UpdatePuzzleIllustTexture(m_Texture);
        ShowPicture(0, isReplayable: false);
    }

    public void OnTouchView()
    {
        // A further tap with the interface hidden does nothing; OnEscapeEvent or a newly set
        // picture brings it back.
        if (!m_RootOfGUI.ActiveSelf)
        {
            return;
        }

        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        m_RootOfGUI.SetActive(false);
    }

    public override void OnEscapeEvent()
    {
        if (!m_RootOfGUI.ActiveSelf)
        {
            SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
            m_RootOfGUI.SetActive(true);
            return;
        }

        // The pop sits in the fade's callback, so the viewer remains until the fade invokes it.
        GameManager.Instance.Push<UIFade>(Constants.kPREFAB_UI_COMMON_FADE, () => GameManager.Instance.Pop<UIDiaryIllust>());
    }

    public void OnTouchReplay()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        StoryManager.Instance.EnterReplay(m_ReplayDirectionIndex, () =>
        {
            var screens = GameManager.Instance;
            screens.Hide<UIDiaryIllust>();
            screens.Hide<UIDiary>();
            screens.Hide<UILobby>();
        });
    }

    public override void DisposeObject()
    {
        // Drops the reference to the picture so that a closed viewer does not hold on to it.
        m_Texture.Texture = null;
        base.DisposeObject();
    }

    /// <summary>Fits the picture (turned or not) into the design area; the viewer's title names the character.</summary>
    private void ShowPicture(int characterIndex, bool isReplayable)
    {
        // Char2 reads text 1562, an index one higher 1563. For an index outside the range the
        // title keeps its former text.
        if (characterIndex is >= (int)kCHARACTER.Char2 and <= (int)kCHARACTER.Char5)
        {
            m_LabelOfTitle.Text = TextManager.Instance.GetBundleText(kTEXT_TITLE_FIRST + characterIndex - (int)kCHARACTER.Char2);
        }

        // A quarter turn swaps the sides as seen on screen. The remainder keeps its sign in C#, so
        // Abs makes -90 count like 90, while 180 leaves 0 and counts as not turned.
        var turned = Math.Abs(m_Texture.RotationZ % 180f) > 1f;
        var width = turned ? m_Texture.Height : m_Texture.Width;
        var height = turned ? m_Texture.Width : m_Texture.Height;
        // The smaller ratio makes the whole picture fit: one twice the design width and exactly
        // the design height gets min(0.5, 1) = 0.5. A side of zero would divide by zero, so the
        // scale then stays 1.
        var fit = width > 0f && height > 0f ? Math.Min(DisplayGeometry.DesignWidth / width, DisplayGeometry.DesignHeight / height) : 1f;
        m_Texture.LocalScale = new Vector3(fit, fit, 1f);
        m_Viewport.Target.Size = new Vector2(width * fit, height * fit);
        m_Viewport.ResetView();
        m_RootOfReplay.SetActive(isReplayable && m_ReplayDirectionIndex != 0);
        m_RootOfGUI.SetActive(true);
    }
}
