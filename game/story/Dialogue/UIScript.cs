using System.Numerics;
using Quillmere;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The story's dialogue box: a talk box at the bottom (or the middle) of the screen with the speaker's name
/// plate and face chip, or the text alone for form NoneTalkBox. Each line has the player's name filled in,
/// is typed out (and spoken when self-voicing is on), and is recorded in the backlog.
/// </summary>
public partial class UIScript : UIBaseScript
{
    public const string kPATH = "Prefabs/UI/Story/UIScript";

    /// <summary>Above the stage layers and the screen effect, below the choices and the overlay.</summary>
    public const int kPANEL_DEPTH = 80;

    private const float kBOX_WIDTH = 660f;
    private const float kBOX_HEIGHT = 250f;
    private const float kFACE_CHIP_SIZE = 150f;

    protected readonly Widget m_RootOfFaceChip;
    protected readonly Sprite m_SpriteOfFaceChip;
    protected readonly Widget m_ObjectOfNameLabel;

    private bool m_IsChar6OnStage;

    public UIScript()
        : base(nameof(UIScript), kPANEL_DEPTH)
    {
        BuildSkins();
        m_RootOfTalkBox.AddChild(SpriteOfBox);

        // The whole line is laid out and the box grows to it (see FitBox), so no line is cut off.
        m_LabelOfTalkBoxScript.Overflow = LabelOverflow.ResizeHeight;
        m_LabelOfTalkBoxScript.SpacingY = 6f;
        m_LabelOfTalkBoxScript.Alignment = TextAlignment.Left;

        m_ObjectOfNameLabel = m_RootOfName;
        m_ObjectOfNameLabel.LocalPosition = kDEFAULT_NAME_POS;
        m_RootOfName.AddChild(SpriteOfPlate);
        m_RootOfName.AddChild(m_LabelOfName);

        m_RootOfFaceChip = new Widget("FaceChip") { LocalPosition = new Vector3(-240f, -14f, 0f) };
        m_RootOfTalkBox.AddChild(m_RootOfFaceChip);
        m_SpriteOfFaceChip = new Sprite("FaceChipSprite") { Depth = 2 };
        m_RootOfFaceChip.AddChild(m_SpriteOfFaceChip);

        ApplyLook(m_Look);
        m_LabelOfNoneTalkBoxScript.Width = 620f;
        m_LabelOfNoneTalkBoxScript.SpacingY = 8f;
        m_LabelOfNoneTalkBoxScript.Alignment = TextAlignment.Center;
        m_LabelOfNoneTalkBoxScript.LocalPosition = new Vector3(0f, 120f, 0f);

        m_ListOfPosition =
        [
            new VNScriptPosition(VNScriptData.kTYPE.CenterTalkBox, new Vector2(0f, -40f)),
            new VNScriptPosition(VNScriptData.kTYPE.BottomTalkBox, new Vector2(0f, -450f)),
        ];
    }

    public enum kNOTIFY
    {
        UpdateChar6Position = 0,
        CheckAuto = 1,
    }

    /// <summary>Text place and width without a name plate.</summary>
    public Vector3 kNON_NAME_LABEL_POSITION { get; init; } = new(-300f, 96f, 0f);

    public Vector3 kDEFAULT_LABEL_POSITION { get; init; } = new(-300f, 78f, 0f);

    public int kDEFAULT_LABEL_WIDTH { get; init; } = 600;

    /// <summary>Text place and width beside a face chip.</summary>
    public Vector3 kFACE_CHIP_LABEL_POSIION { get; init; } = new(-148f, 78f, 0f);

    public int kFACE_CHIP_LABEL_WIDTH { get; init; } = 448;

    /// <summary>Where the talk box stands while the hidden character is on stage.</summary>
    public Vector3 kBOX_POSITION_FOR_CHAR_6 { get; init; } = new(0f, -360f, 0f);

    public Vector3 kDEFAULT_NAME_POS { get; init; } = new(-200f, 125f, 0f);

    public Vector3 kFACE_CHIP_NAME_POS { get; init; } = new(-60f, 125f, 0f);

    public Widget RootOfFaceChip => m_RootOfFaceChip;

    public Sprite SpriteOfFaceChip => m_SpriteOfFaceChip;

    public override void Initialization()
    {
        base.Initialization();
        m_IsEndTypingDelay = true;
    }

    public override void Notify(Enum value)
    {
        switch (value)
        {
            case kNOTIFY.UpdateChar6Position:
                // The characters of a line may be told before the box shows the line: the box keeps the
                // notice for the line and takes the place again after placing itself by its form.
                m_IsChar6OnStage = true;
                m_RootOfTalkBox.LocalPosition = kBOX_POSITION_FOR_CHAR_6;
                break;
            case kNOTIFY.CheckAuto:
                CheckAuto(StoryManager.Instance.Auto != StoryManager.kAUTO.None);
                break;
        }
    }

    public override string GetText() => StoryManager.Instance.GetText(m_Data);

    protected override float ReaderTextSpeed => StoryManager.Instance.Services.Settings.TextSpeed;

    protected override float ReaderAutoSpeed => StoryManager.Instance.Services.Settings.AutoSpeed;

    /// <summary>Fills the name in, shows the line, moves the box for the hidden character, and records the line.</summary>
    public override void UpdateUI(VNScriptData data, bool isSkip, Action endCallback)
    {
        var story = StoryManager.Instance;
        CheckUserName(data, story.Services.Settings.Language);
        ApplyLook(ReadingLook.Current);
        base.UpdateUI(data, isSkip, endCallback);
        if (data.NAME_CODE == (int)kCHARACTER.Char6 || m_IsChar6OnStage)
        {
            m_RootOfTalkBox.LocalPosition = kBOX_POSITION_FOR_CHAR_6;
        }

        if (ActiveSelf)
        {
            FitBox();
            SelfVoicing.Instance.SayLine(m_RootOfName.ActiveSelf ? m_LabelOfName.Text : null, GetLabelWithType().Text);
        }

        story.Services.Backlog.Add(story.GetCurrentIndex(), data);
    }

    /// <summary>The story hides the box before every line; the hidden character's notice lasts one line.</summary>
    public override void Hide()
    {
        base.Hide();
        m_IsChar6OnStage = false;
    }

    /// <summary>Code 0 hides the plate; the player's own name for code 1, else the name text of the code.</summary>
    public override void UpdateName()
    {
        var code = m_Data?.NAME_CODE ?? 0;
        if (code == 0)
        {
            m_RootOfName.SetActive(false);
            return;
        }

        m_RootOfName.SetActive(true);
        m_LabelOfName.Text = StoryNames.GetSpeakerName(code);
    }

    /// <summary>A face chip narrows the text beside it; without one the text takes the whole box.</summary>
    public override void UpdateTorso(int faceChip)
    {
        if (faceChip != 0)
        {
            m_RootOfFaceChip.SetActive(true);
            m_LabelOfTalkBoxScript.LocalPosition = kFACE_CHIP_LABEL_POSIION;
            m_LabelOfTalkBoxScript.Width = kFACE_CHIP_LABEL_WIDTH;
            m_ObjectOfNameLabel.LocalPosition = kFACE_CHIP_NAME_POS;
            SpriteManager.Instance.UpdateFaceChip(m_SpriteOfFaceChip, faceChip);
            SpriteManager.Instance.UpdateMaxSize(m_SpriteOfFaceChip, (int)kFACE_CHIP_SIZE);
            return;
        }

        m_RootOfFaceChip.SetActive(false);
        var hasName = m_Data is { NAME_CODE: not 0 };
        m_LabelOfTalkBoxScript.LocalPosition = hasName ? kDEFAULT_LABEL_POSITION : kNON_NAME_LABEL_POSITION;
        m_LabelOfTalkBoxScript.Width = kDEFAULT_LABEL_WIDTH;
        if (hasName)
        {
            m_ObjectOfNameLabel.LocalPosition = kDEFAULT_NAME_POS;
        }
    }

    /// <summary>Fills the player's name (and the Korean particles) into the line's column of the language, in place.</summary>
    public static void CheckUserName(VNScriptData data, string language) => data.SetText(language, CheckUserName(data.GetText(language), language));

    /// <summary>The name rule of story text: "{0}" becomes the player's name; particles follow it in Korean.</summary>
    public static string CheckUserName(string text, string language) => StoryNames.Fill(text, language);
}
