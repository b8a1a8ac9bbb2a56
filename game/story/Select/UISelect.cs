using System.Collections;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The story's choice layer. It shows the options of a choice line with their prices and locks, a hint
/// button and a time limit, out of the way of the dialogue box; settles the option taken with the server
/// (payment, advert, story object, rewards), records it for the clear report and sends the player into its
/// branch. A replay takes the recorded option at once. One press at a time: from a press until its answer
/// or its failure the layer takes no other.
/// </summary>
public partial class UISelect : UIBaseSelect
{
    public const string kPATH = Constants.kPREFAB_UI_STORY_SELECT;

    /// <summary>Bundle text of the hint tip.</summary>
    public const int kTEXT_HINT_TIP = 61000;

    protected readonly Button m_RootOfHint;
    protected readonly Widget m_ObjectTip;
    protected readonly Label m_LabelOfTip;

    private Routine? m_TipRoutine;
    private int m_ChoiceIndex;
    private int m_Session;
    private bool m_IsLocked;

    public UISelect()
        : base(nameof(UISelect), layer => new UISelectSlot(slot => ((UISelect)layer).Press(slot)))
    {
        m_RootOfHint = new Button("Hint") { Size = new Vector2(64f, 64f), Depth = 6 };
        m_RootOfHint.Clicked += _ => OnTouchHint();
        var plate = new Sprite("HintPlate") { Type = SpriteType.Sliced, Size = new Vector2(64f, 64f) };
        SpriteManager.Instance.UpdateCommon(plate, "choice_button", false);
        m_RootOfHint.AddChild(plate);
        var icon = new Sprite("HintIcon") { Size = new Vector2(44f, 44f), Depth = 1 };
        SpriteManager.Instance.UpdateCommon(icon, "icon_hint", false);
        m_RootOfHint.AddChild(icon);
        m_RootOfSelect.AddChild(m_RootOfHint);

        m_ObjectTip = new Widget("Tip") { LocalPosition = new Vector3(-200f, 0f, 0f), Size = new Vector2(300f, 52f), Depth = 6 };
        var bubble = new Sprite("TipBubble") { Type = SpriteType.Sliced, Size = new Vector2(300f, 52f) };
        SpriteManager.Instance.UpdateCommon(bubble, "panel", false);
        m_ObjectTip.AddChild(bubble);
        m_LabelOfTip = new Label("TipText")
        {
            FontSize = 22f,
            Overflow = LabelOverflow.ShrinkContent,
            Size = new Vector2(276f, 44f),
            Alignment = TextAlignment.Center,
            IsMarkup = false,
            Color = new Color4(0.23f, 0.2f, 0.3f),
            Depth = 1,
        };
        m_ObjectTip.AddChild(m_LabelOfTip);
        m_RootOfHint.AddChild(m_ObjectTip);
        m_RootOfHint.SetActive(false);
        kSTART_POSITION_X = 0f;
        kCELL_WIDTH = 0f;
        kCELL_HEIGHT = 100f;
    }

    public enum kNOTIFY
    {
        TimeOut = 0,
        ShowHint = 1,
    }

    /// <summary>Seconds the hint tip stays.</summary>
    public float m_TipDisableTime { get; init; } = 3f;

    public bool IsHintButtonShown => m_RootOfHint.ActiveInHierarchy;

    public bool IsTipShown => m_ObjectTip.ActiveInHierarchy;

    /// <summary>A press is being settled: other presses wait for its answer or its failure.</summary>
    public bool IsLocked => m_IsLocked;

    public Widget HintButton => m_RootOfHint;

    public IEnumerable<UISelectSlot> SelectSlots => m_List.OfType<UISelectSlot>();

    /// <summary>
    /// Opens a choice: in a replay the option of the recorded clear is taken at once; otherwise the
    /// buttons, the hint button and its tip, and the time limit show.
    /// </summary>
    public override void UpdateUI(List<VNSelectData> options, float timeLimit)
    {
        ArgumentNullException.ThrowIfNull(options, nameof(options));
        var story = StoryManager.Instance;
        m_Session++;
        m_IsLocked = false;
        m_ChoiceIndex = story.GetCurrentIndex();
        if (story.IsReplay() && options.Find(IsRecorded) is { } recorded)
        {
            Hide();
            Enter(recorded, false);
            return;
        }

        m_RootOfHint.SetActive(SelectPicks.OffersHint(options));
        base.UpdateUI(options, timeLimit);
        EnableDirection = false;
        ResetFocus();
        StopTip();
        if (m_RootOfHint.ActiveSelf)
        {
            m_LabelOfTip.Text = TextManager.Instance.GetBundleText(kTEXT_HINT_TIP);
            m_ObjectTip.SetActive(true);
            m_TipRoutine = StartRoutine(HideTipLater());
        }
    }

    public override void ShowTimeLimit(float timeLimit)
    {
        if (timeLimit == 0f)
        {
            return;
        }

        var screens = GameManager.Instance;
        if (!screens.HasKey<UISelectTimer>())
        {
            screens.Push<UISelectTimer>(UISelectTimer.kPATH);
        }

        screens.GetObject<UISelectTimer>()?.UpdateUI(timeLimit);
    }

    public override void PauseTimer() => GameManager.Instance.Notify<UISelectTimer>(UISelectTimer.kNOTIFY.Pause);

    public override void ResumeTimer() => GameManager.Instance.Notify<UISelectTimer>(UISelectTimer.kNOTIFY.Resume);

    public override void Notify(Enum value)
    {
        switch (value)
        {
            case kNOTIFY.TimeOut:
                TimeOut();
                break;
            case kNOTIFY.ShowHint:
                ShowHint();
                break;
        }
    }

    /// <summary>
    /// The tip stops, the timer closes, every button goes back to the pool; a press still being settled
    /// finds its choice gone and does nothing more.
    /// </summary>
    public override void Hide()
    {
        m_Session++;
        m_IsLocked = false;
        StopTip();
        if (GameManager.HasInstance)
        {
            GameManager.Instance.Pop<UISelectTimer>();
        }

        m_RootOfHint.SetActive(false);
        base.Hide();
    }

    protected override void ReleaseSlot(UIBaseSelectSlot slot)
    {
        if (slot is UISelectSlot select)
        {
            select.Release();
        }
        else
        {
            base.ReleaseSlot(slot);
        }
    }

    /// <summary>The column goes where the dialogue box is not, with the hint row on its far side.</summary>
    protected override void LayOut()
    {
        var (options, hint) = ColumnLayout.Place([.. m_List.Select(s => s.Height)], DialogueArea(), m_RootOfHint.ActiveSelf);
        for (var i = 0; i < m_List.Count; i++)
        {
            m_List[i].LocalPosition = options[i];
        }

        m_RootOfHint.LocalPosition = hint + new Vector3((UIBaseSelectSlot.kWIDTH * 0.5f) - 32f, 0f, 0f);
    }

    /// <summary>Whether the recorded clear of the episode being played lists the option as chosen.</summary>
    private static bool IsRecorded(VNSelectData option)
    {
        var episode = StoryManager.Instance.GetCurrentDirectionData()?.INDEX ?? DataManager.Instance.PlayingDirectionIndex;
        return DataManager.Instance.IsSelectedIndex(option.SELECT_INDEX, episode);
    }

    /// <summary>What the dialogue box and its name plate cover, in this layer's units; none when no box is shown.</summary>
    private RectF? DialogueArea()
    {
        if (StoryManager.Instance.Script is not UIBaseScript script || !script.ActiveInHierarchy)
        {
            return null;
        }

        if (script.RootOfTalkBox.ActiveSelf)
        {
            return WidgetBounds.Calculate(script.RootOfTalkBox, this);
        }

        var label = script.LabelOfNoneTalkBoxScript;
        return label.Enabled && label.Text.Length > 0 ? WidgetBounds.Calculate(label, this) : null;
    }

    private IEnumerator HideTipLater()
    {
        yield return new WaitForSeconds(m_TipDisableTime);
        m_ObjectTip.SetActive(false);
        m_TipRoutine = null;
    }

    private void StopTip()
    {
        if (m_TipRoutine != null)
        {
            StopRoutine(m_TipRoutine);
            m_TipRoutine = null;
        }

        m_ObjectTip.SetActive(false);
    }
}
