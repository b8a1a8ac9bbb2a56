/*
 * Draws one ending as a button with a picture, a name and either a play plate or a lock, and
 * starts the ending when tapped. UpdateUI asks StoryManager whether the ending is met, keeps the
 * DirectionData it returns and switches the visuals; OnTouch later uses that same data, so
 * UpdateUI has to run before a tap can mean anything. The slot's kind is fixed at construction and
 * drives the lookup, the picture and the name text.
 */
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

/// <summary>
/// One ending of the endings screen: its picture, lit when its conditions are met, its name, and a play
/// button or a lock. A tap on a met ending plays it; any other tap is refused.
/// </summary>
public partial class UIEndingSlot : SObject
{
    public const int kTEXT_NOT_AVAILABLE = 1577;
    public const int kTEXT_PLAY = 61413;

    public static readonly Vector2 kSIZE = new(320f, 280f);

    protected readonly Sprite m_SpriteOfBG;
    protected readonly Widget m_RootOfEnableButton;
    protected readonly Widget m_RootOfDisableButton;
    protected readonly Label m_LabelOfName;
    protected readonly Label m_LabelOfPlay;
    protected readonly kTYPE m_Type;
    /// <summary>
    /// Written by UpdateUI through an out argument and cleared on dispose; OnTouch both checks it
    /// and plays it.
    /// </summary>
    protected DirectionData? m_Data;

    /// <summary>
    /// The kind is appended to the object name, so the slots can be told apart: the one for Char2
    /// is named UIEndingSlotChar2.
    /// </summary>
    public UIEndingSlot(PopupKit kit, kTYPE type)
        : base(nameof(UIEndingSlot) + type)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        m_Type = type;
        Button = new Button("Button") { Size = kSIZE, Depth = 2 };
        Button.Clicked += _ => OnTouch();
        AddChild(Button);
        Button.AddChild(CollectionKit.Plate(kit, "Frame", kSIZE, CollectionKit.kPAPER, 2));
        m_SpriteOfBG = CollectionKit.AtlasSprite("BG", nameof(SpriteManager.kATLAS.Ending), 3);
        m_SpriteOfBG.LocalPosition = new Vector3(0f, 35f, 0f);
        Button.AddChild(m_SpriteOfBG);
        m_LabelOfName = CollectionKit.Label("Name", new Vector2(kSIZE.X - 110f, 50f), 26f, CollectionKit.kINK, 4);
        m_LabelOfName.LocalPosition = new Vector3(-45f, -100f, 0f);
        Button.AddChild(m_LabelOfName);
        // A label is drawn beside its plate, never inside a sprite.
        m_RootOfEnableButton = new Widget("Enable") { LocalPosition = new Vector3(105f, -100f, 0f) };
        m_RootOfEnableButton.AddChild(CollectionKit.Plate(kit, "BG", new Vector2(90f, 50f), CollectionKit.kACCENT, 4));
        m_LabelOfPlay = CollectionKit.Label("Label", new Vector2(80f, 40f), 24f, Color4.White, 5);
        m_RootOfEnableButton.AddChild(m_LabelOfPlay);
        Button.AddChild(m_RootOfEnableButton);
        // Held as a Widget because later code only switches it on and off; the cast below is valid
        // since AtlasSprite has just made it a Sprite.
        m_RootOfDisableButton = CollectionKit.AtlasSprite("Disable", SpriteManager.kCOMMON_ATLAST_NAME, 4);
        SpriteManager.Instance.UpdateCommon((Sprite)m_RootOfDisableButton, "icon_lock", isNativeSize: true);
        m_RootOfDisableButton.LocalPosition = new Vector3(105f, -100f, 0f);
        Button.AddChild(m_RootOfDisableButton);
    }

    public Button Button { get; }

    public kTYPE Type => m_Type;

    public DirectionData? Data => m_Data;

    /// <summary>
    /// Reads the play plate's state, so it reports the result of the last UpdateUI and not a fresh
    /// check.
    /// </summary>
    public bool IsEnabled => m_RootOfEnableButton.ActiveSelf;

    public string EndingName => m_LabelOfName.Text;

    /// <summary>The ending's name text by slot kind.</summary>
    public static int NameTextCode(kTYPE type) => type switch
    {
        kTYPE.Normal => 1578,
        kTYPE.Hidden => 1583,
        _ => 1579 + (int)type - (int)kTYPE.Char2,
    };

    public void UpdateUI()
    {
        // The data is stored whether or not the ending is met, so m_Data being set does not by
        // itself mean the ending is playable.
        var isMet = StoryManager.Instance.TryGetEndingCondition(m_Type, out m_Data);
        SpriteManager.Instance.UpdateEndingStatus(m_SpriteOfBG, (int)m_Type, isMet);
        m_RootOfEnableButton.SetActive(isMet);
        m_RootOfDisableButton.SetActive(!isMet);
        var texts = TextManager.Instance;
        // The character codes run on from 1579: Char4 gives 1579 + 4 - 2 = 1581. Char5 gives 1582,
        // just below the hidden ending's 1583, so another character kind would need its own free
        // text code.
        m_LabelOfName.Text = texts.GetBundleText(NameTextCode(m_Type));
        m_LabelOfPlay.Text = texts.GetBundleText(kTEXT_PLAY);
    }

    public void OnTouch()
    {
        // The condition is asked again at the tap, so the lit picture does not decide; it may date
        // from an earlier UpdateUI.
        if (!DataManager.Instance.IsEndingCondition(m_Data))
        {
            SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.LOCK);
            PopupManager.Instance.ShowToast(kTEXT_NOT_AVAILABLE);
            return;
        }

        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        // Closing this screen and hiding the lobby are passed as a callback, which leaves it to
        // StoryManager when they happen.
        StoryManager.Instance.EnterEnding(
            () =>
            {
                GameManager.Instance.Pop<UIEnding>();
                GameManager.Instance.Hide<UILobby>();
            },
            m_Data);
    }

    public override void DisposeObject()
    {
        m_Data = null;
        base.DisposeObject();
    }
}
