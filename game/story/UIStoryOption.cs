using System.Numerics;
using Quillmere;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;

/// <summary>
/// The story control overlay: skip, auto, log and back. While it is the top layer, taps reach the story and
/// the reader's keys work: the wheel down or Page Up steps back a line, the wheel up or Page Down forward
/// again (the wheel up at the newest line opens the log, as desktop readers expect), a held Ctrl skips as
/// the skip button does, and the right button or H hides the buttons and the dialogue box until the next
/// click or key, which does nothing else.
/// </summary>
public class UIStoryOption : SLayer
{
    /// <summary>The view resource of the overlay.</summary>
    public const string kPATH = "Prefabs/UI/Story/UIStoryOption";

    /// <summary>Above every story layer, below popups.</summary>
    public const int kPANEL_DEPTH = 100;

    /// <summary>The bundle text of the question whether to leave the episode.</summary>
    public const int kESCAPE_TEXT_CODE = 1507;

    private const string kCONFIRM = "CONFIRM";
    private const string kCANCEL = "CANCEL";

    protected readonly Widget m_RootOfEscapeButton;
    protected readonly Widget m_RootOfSkip;
    protected readonly Widget m_RootOfAutoMark;
    protected readonly Widget m_RootOfButtons;

    private long m_ShownAgainFrame = -1;

    public UIStoryOption()
        : base(nameof(UIStoryOption))
    {
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        var bar = new Widget("Buttons") { LocalPosition = new Vector3(0f, 590f, 0f), Size = new Vector2(720f, 80f) };
        panel.AddChild(bar);
        m_RootOfButtons = bar;

        m_RootOfEscapeButton = new Widget("Escape") { LocalPosition = new Vector3(-310f, 0f, 0f) };
        m_RootOfEscapeButton.AddChild(new UIStoryOptionButton("EscapeButton", "\u2190", OnEscapeEvent));
        m_RootOfSkip = new Widget("Skip") { LocalPosition = new Vector3(130f, 0f, 0f) };
        m_RootOfSkip.AddChild(new UIStoryOptionButton("SkipButton", "\u00bb", OnTouchSkip));
        var auto = new Widget("Auto") { LocalPosition = new Vector3(210f, 0f, 0f) };
        auto.AddChild(new UIStoryOptionButton("AutoButton", "\u25b6", OnTouchAuto));
        m_RootOfAutoMark = new Image("AutoMark")
        {
            Texture = new Quillmere.Engine.Drawing.Texture(1, 1, [255, 214, 92, 255], "AutoMark"),
            Size = new Vector2(64f, 6f),
            LocalPosition = new Vector3(0f, -38f, 0f),
            Depth = 2,
        };
        auto.AddChild(m_RootOfAutoMark);
        var log = new Widget("Log") { LocalPosition = new Vector3(290f, 0f, 0f) };
        log.AddChild(new UIStoryOptionButton("LogButton", "\u2261", OnTouchLog));
        bar.AddChild(m_RootOfEscapeButton);
        bar.AddChild(m_RootOfSkip);
        bar.AddChild(auto);
        bar.AddChild(log);
    }

    public enum kNOTIFY
    {
        RefreshAuto = 0,
    }

    public bool IsAutoMarkShown => m_RootOfAutoMark.ActiveSelf;

    public bool IsEscapeButtonShown => m_RootOfEscapeButton.ActiveSelf;

    public bool IsSkipShown => m_RootOfSkip.ActiveSelf;

    public bool IsButtonsShown => m_RootOfButtons.ActiveSelf;

    private static StoryManager Story => StoryManager.Instance;

    public override void Initialization()
    {
        base.Initialization();
        ShowInterface();
        RefreshAuto();
        m_RootOfEscapeButton.SetActive(VNTools.IsAssetBundle);
        m_RootOfSkip.SetActive(m_RootOfEscapeButton.ActiveSelf && Story.Services.Settings.Round > 0);
    }

    public void OnTouchSkip()
    {
        Story.Services.Sound.PlayEffect(kCONFIRM);
        Story.Skip();
    }

    public void OnTouchAuto()
    {
        Story.Services.Sound.PlayEffect(kCONFIRM);
        Story.Auto = Story.Auto != StoryManager.kAUTO.None ? StoryManager.kAUTO.None : StoryManager.kAUTO.Fast;
        RefreshAuto();
    }

    /// <summary>Opens the backlog, holding the choice timer until it closes.</summary>
    public void OnTouchLog()
    {
        Story.Services.Sound.PlayEffect(kCONFIRM);
        var select = Story.Select;
        select?.PauseTimer();
        Story.Services.Backlog.Open(() => select?.ResumeTimer());
    }

    /// <summary>The back key or button asks whether to leave the episode; the built-in prologue cannot be left.</summary>
    public override void OnEscapeEvent()
    {
        if (Story.IsInterfaceHidden || m_ShownAgainFrame == Tree?.Time.FrameCount)
        {
            ShowInterface();
            return;
        }

        if (!VNTools.IsAssetBundle)
        {
            return;
        }

        var story = Story;
        story.Services.Sound.PlayEffect(kCANCEL);
        story.Services.Popups.OpenYesNo(
            kESCAPE_TEXT_CODE,
            () => story.FinishEpisode(Quillmere.Model.Story.VNStoryData.kESCAPE.None, true),
            () => { });
    }

    public override void Notify(Enum value)
    {
        if (value is kNOTIFY.RefreshAuto)
        {
            RefreshAuto();
        }
    }

    /// <summary>Hides the buttons and the dialogue box while a line is being read.</summary>
    public void HideInterface()
    {
        if (Story.HideInterface())
        {
            m_RootOfButtons.SetActive(false);
        }
    }

    /// <summary>Shows them again; the click or key that does so does nothing else.</summary>
    public void ShowInterface()
    {
        if (Story.IsInterfaceHidden)
        {
            m_ShownAgainFrame = Tree?.Time.FrameCount ?? -1;
        }

        Story.ShowInterface();
        m_RootOfButtons.SetActive(true);
    }

    protected override void OnUpdate(FrameTime time)
    {
        base.OnUpdate(time);
        if (Tree is not { } tree || !GameManager.Instance.IsTop<UIStoryOption>())
        {
            return;
        }

        var input = tree.Input;
        if (Story.IsInterfaceHidden)
        {
            if (input.KeyPressed || input.HidePressed || input.TapPressed || input.BackPressed || input.WheelDelta != 0 || HasPress(input))
            {
                ShowInterface();
            }

            return;
        }

        if (input.HidePressed)
        {
            HideInterface();
        }
        else if (input.WheelDelta < 0 || input.PageDelta < 0)
        {
            Story.StepBack();
        }
        else if (input.WheelDelta > 0 && !Story.StepForward())
        {
            OnTouchLog();
        }
        else if (input.PageDelta > 0)
        {
            Story.StepForward();
        }
        else if (input.SkipHeld && IsSkipShown)
        {
            Story.SkipWhileHeld();
        }
    }

    private static bool HasPress(Quillmere.Engine.Input.InputFrame input)
    {
        foreach (var touch in input.Touches)
        {
            if (touch.Phase == Quillmere.Engine.Input.TouchPhase.Began)
            {
                return true;
            }
        }

        return false;
    }

    private void RefreshAuto() => m_RootOfAutoMark.SetActive(Story.Auto != StoryManager.kAUTO.None);
}
