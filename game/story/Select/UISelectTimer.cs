using System.Numerics;
using Quillmere;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;

/// <summary>
/// The time limit of a choice: a bar that empties on the game clock, one fixed step at a time, and tells
/// the choice layer when it runs out. It holds while the backlog is open (told by the story overlay),
/// while the network cover is up, and while anything else covers the choice (the character popup, the
/// object popup, the shop, a question); an advert holds the game clock itself. It takes no back key and
/// never counts as the top layer.
/// </summary>
public class UISelectTimer : SLayer
{
    public const string kPATH = Constants.kPREFAB_UI_STORY_SELECT_TIMER;

    /// <summary>With the choices, below the story overlay.</summary>
    public const int kPANEL_DEPTH = 91;

    private const float kBAR_WIDTH = 560f;
    private const float kBAR_HEIGHT = 20f;

    protected readonly Sprite m_SpriteOfSlider;
    protected float m_Duration;
    protected float m_RemainTime;
    protected bool m_IsPause;

    public UISelectTimer()
        : base(nameof(UISelectTimer))
    {
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        var bar = new Widget("Bar") { LocalPosition = new Vector3(0f, 520f, 0f) };
        panel.AddChild(bar);
        var back = new Sprite("Back") { Type = SpriteType.Sliced, Size = new Vector2(kBAR_WIDTH + 8f, kBAR_HEIGHT + 8f) };
        SpriteManager.Instance.UpdateCommon(back, "gauge_bg", false);
        bar.AddChild(back);
        m_SpriteOfSlider = new Sprite("Slider")
        {
            Type = SpriteType.Filled,
            FillDirection = FillDirection.Horizontal,
            Size = new Vector2(kBAR_WIDTH, kBAR_HEIGHT),
            FillAmount = 1f,
            Depth = 1,
        };
        SpriteManager.Instance.UpdateCommon(m_SpriteOfSlider, "timer_bar", false);
        bar.AddChild(m_SpriteOfSlider);
    }

    public enum kNOTIFY
    {
        Pause = 0,
        Resume = 1,
    }

    public float Duration => m_Duration;

    public float RemainTime => m_RemainTime;

    public bool IsPause => m_IsPause;

    public float FillAmount => m_SpriteOfSlider.FillAmount;

    /// <summary>True while the time stands still for a reason other than the game clock.</summary>
    public bool IsHeld => m_IsPause || IsCovered();

    public override void Initialization()
    {
        base.Initialization();
        IsEscapeEvent = false;
        IsTopCheckable = false;
    }

    /// <summary>Starts the limit: full, running.</summary>
    public void UpdateUI(float timeLimit)
    {
        m_Duration = timeLimit;
        m_RemainTime = timeLimit;
        m_IsPause = false;
        m_SpriteOfSlider.FillAmount = 1f;
        Show();
    }

    public override void Notify(Enum value)
    {
        switch (value)
        {
            case kNOTIFY.Pause:
                m_IsPause = true;
                break;
            case kNOTIFY.Resume:
                m_IsPause = false;
                break;
        }
    }

    protected override void OnFixedUpdate()
    {
        base.OnFixedUpdate();
        if (m_Duration <= 0f || IsHeld)
        {
            return;
        }

        m_RemainTime -= FrameTime.FixedStep;
        m_SpriteOfSlider.FillAmount = Math.Clamp(m_RemainTime / m_Duration, 0f, 1f);
        if (m_RemainTime <= 0f)
        {
            m_Duration = 0f;
            var screens = GameManager.Instance;
            screens.Notify<UISelect>(UISelect.kNOTIFY.TimeOut);
            screens.Pop(this);
        }
    }

    /// <summary>The network cover is up, the character popup is open, or anything but the story overlay is on top.</summary>
    private static bool IsCovered()
    {
        var screens = GameManager.Instance;
        return screens.OpenLayers.Any(l => l is UIBaseNetworkProgress && l.ActiveInHierarchy)
            || screens.IsActive<UICharacterPopup>()
            || !screens.IsTop<UIStoryOption>();
    }
}
