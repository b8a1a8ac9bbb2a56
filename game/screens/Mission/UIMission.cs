/*
 * Runs the mission screen as three states that CheckState picks from the user copy: on opening, on
 * regained focus, on a change notice and after server answers. While a mission runs, OnUpdate
 * steps two local countdowns, the mission's in seconds and the video cool-down's in tenths, and
 * UpdateTime moves to the finish view once the mission's falls below zero. Button handlers send
 * requests whose callbacks redraw through CheckStateIfOpen. The location picture is refreshed
 * apart from the state, by UpdateMissionInfo. Initialization joins a static focus event that
 * DisposeObject must leave again.
 */
using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;

/// <summary>
/// The mission screen: the player's one mission, chosen (change it, start it), running (a countdown on
/// the server clock with finish-now for gems and a cut for a video) or over (take the reward). Every
/// state comes from the user copy after each answer; the countdowns only run the picture in between,
/// so the end of a mission shows without a call, and the server confirms it when the reward is asked for.
/// </summary>
public class UIMission : SLayer
{
    public const int kPANEL_DEPTH = 200;
    public const int kLOCATION_MAX_HEIGHT = 128;

    /// <summary>The placement the screen's videos are shown under.</summary>
    public const string kPLACEMENT = "Mission";

    public const int kTEXT_TITLE = 61304;
    public const int kTEXT_CHANGE = 61306;
    public const int kTEXT_CLOSE = 61303;
    public const int kTEXT_OK = 1000;
    public const int kTEXT_START = 1500;
    public const int kTEXT_PATROLLING = 1501;
    public const int kTEXT_REDUCE_WITH_AD = 1502;
    public const int kTEXT_FINISH_NOW = 1504;
    public const int kTEXT_CHOOSE = 1505;

    /// <summary>The cool-down of the video cut that is never counted down.</summary>
    public const int kNO_AD_COOLDOWN = -1;

    private const float kWIDTH = 640f;
    private const float kHEIGHT = 900f;
    private const float kGAUGE_WIDTH = 520f;
    private const float kBUTTON_Y = -220f;
    /// <summary>
    /// Buttons 260 wide centred at 145 to either side leave a gap of 30 between them.
    /// </summary>
    private const float kBUTTON_X = 145f;

    private static readonly Color4 kTOOL = new(0.55f, 0.42f, 0.3f);
    private static readonly Color4 kFLASH = new(1f, 0.86f, 0.45f, 0.55f);
    private static readonly Color4 kGAUGE_BACK = new(0.88f, 0.85f, 0.8f);
    private static readonly Color4 kGAUGE_FILL = new(0.94f, 0.55f, 0.36f);

    private readonly Panel m_RootOfPanel = new("Panel") { Depth = kPANEL_DEPTH };
    private readonly Label m_LabelOfTitle;
    private readonly Label m_LabelOfState;
    private readonly Label m_LabelOfTime;
    private readonly Image m_TextureOfLocation;
    private readonly Sprite m_SpriteOfToolLeft;
    private readonly Sprite m_SpriteOfToolRight;
    private readonly Sprite m_SpriteOfFlash;
    private readonly ColorRect m_SpriteOfGauge;
    private readonly Label m_LabelOfChange;
    private readonly Label m_LabelOfConfirm;
    private readonly Label m_LabelOfCash;
    private readonly Label m_LabelOfAd;
    private readonly Label m_LabelOfClose;
    private readonly Sprite m_SpriteOfCash;

    /// <summary>
    /// Set only by UpdatePrepare, UpdateInProgress and UpdateFinish, together with the view each
    /// one draws, so state and picture change as one.
    /// </summary>
    private kSTATE m_State;
    /// <summary>
    /// Frame time not yet spent on a whole one-second step of the mission countdown; m_AdTick does
    /// the same for the 0.1-second steps of the cool-down.
    /// </summary>
    private float m_Tick;
    private float m_AdTick;
    /// <summary>
    /// Seconds left of the mission: below 0 it is over, while exactly 0 still counts as running.
    /// </summary>
    private double m_RemainTime;
    /// <summary>
    /// Seconds until the next video cut, on offer once this is below 0. CheckState sets it only for
    /// a mission that has an end time.
    /// </summary>
    private float m_RemainAdTime;
    /// <summary>
    /// Full length of a mission in the same seconds as m_RemainTime; the gauge divides by it.
    /// </summary>
    private double m_NeedTime;

    public UIMission(PopupKit kit)
        : base(nameof(UIMission))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        AddChild(m_RootOfPanel);
        m_LabelOfTitle = MetaKit.AddBox(kit, m_RootOfPanel, new Vector2(kWIDTH, kHEIGHT));
        m_LabelOfState = MetaKit.AddLabel(m_RootOfPanel, "State", 32f, new Vector2(kWIDTH - 80f, 50f), new Vector3(0f, 300f, 0f), 2);

        m_SpriteOfFlash = MetaKit.AddSprite(kit, m_RootOfPanel, "Flash", PopupKit.kROUND, new Vector2(300f, 200f), new Vector3(0f, 160f, 0f), kFLASH, 2);
        m_TextureOfLocation = new Image("Location") { LocalPosition = new Vector3(0f, 160f, 0f), Depth = 3 };
        m_RootOfPanel.AddChild(m_TextureOfLocation);
        m_SpriteOfToolLeft = MetaKit.AddSprite(kit, m_RootOfPanel, "ToolLeft", PopupKit.kDOT, new Vector2(44f, 44f), new Vector3(-210f, 140f, 0f), kTOOL, 4);
        m_SpriteOfToolRight = MetaKit.AddSprite(kit, m_RootOfPanel, "ToolRight", PopupKit.kDOT, new Vector2(44f, 44f), new Vector3(210f, 140f, 0f), kTOOL, 4);

        m_LabelOfTime = MetaKit.AddLabel(m_RootOfPanel, "Time", 44f, new Vector2(kWIDTH - 80f, 64f), new Vector3(0f, 20f, 0f), 2);
        m_RootOfPanel.AddChild(new ColorRect("GaugeBack") { Size = new Vector2(kGAUGE_WIDTH, 26f), Color = kGAUGE_BACK, LocalPosition = new Vector3(0f, -60f, 0f), Depth = 2 });
        // With its pivot on the left and its origin at -260, the bar grows rightwards from the
        // back's left edge as SetGauge widens it up to 520.
        m_SpriteOfGauge = new ColorRect("Gauge") { Pivot = Pivot.Left, Size = new Vector2(0f, 26f), Color = kGAUGE_FILL, LocalPosition = new Vector3(-kGAUGE_WIDTH / 2f, -60f, 0f), Depth = 3 };
        m_RootOfPanel.AddChild(m_SpriteOfGauge);

        ChangeButton = MetaKit.AddButton(kit, m_RootOfPanel, "Change", false, new Vector3(-kBUTTON_X, kBUTTON_Y, 0f), MetaKit.kBUTTON_SIZE, 5, out m_LabelOfChange);
        ConfirmButton = MetaKit.AddButton(kit, m_RootOfPanel, "Confirm", true, new Vector3(kBUTTON_X, kBUTTON_Y, 0f), MetaKit.kBUTTON_SIZE, 5, out m_LabelOfConfirm);
        // Shares the left place with Change, as the video button shares the right one with
        // Confirm; ShowButtons keeps the two pairs from showing together.
        CashButton = MetaKit.AddButton(kit, m_RootOfPanel, "ReductionWithCash", true, new Vector3(-kBUTTON_X, kBUTTON_Y, 0f), MetaKit.kBUTTON_SIZE, 5, out m_LabelOfCash);
        m_SpriteOfCash = new Sprite("Gem") { LocalPosition = new Vector3(-70f, 0f, 0f), Depth = 7 };
        CashButton.AddChild(m_SpriteOfCash);
        // Moves the price to the right to make room for the gem at -70.
        m_LabelOfCash.LocalPosition = new Vector3(30f, 0f, 0f);
        AdButton = MetaKit.AddButton(kit, m_RootOfPanel, "ReductionWithAd", true, new Vector3(kBUTTON_X, kBUTTON_Y, 0f), MetaKit.kBUTTON_SIZE, 5, out m_LabelOfAd);
        CloseButton = MetaKit.AddButton(kit, m_RootOfPanel, "Close", false, new Vector3(0f, -(kHEIGHT / 2f) + 90f, 0f), MetaKit.kBUTTON_SIZE, 5, out m_LabelOfClose);

        ChangeButton.Clicked += _ => OnTouchChange();
        ConfirmButton.Clicked += _ => OnTouchConfirm();
        CashButton.Clicked += _ => OnTouchReductionWithCash();
        AdButton.Clicked += _ => OnTouchReductionWithAd();
        CloseButton.Clicked += _ => OnEscapeEvent();
    }

    public enum kSTATE
    {
        Prepare = 0,
        InProgress = 1,
        Finish = 2,
    }

    public enum kNOTIFY
    {
        Change = 0,
    }

    public kSTATE State => m_State;

    public Button ChangeButton { get; }

    public Button ConfirmButton { get; }

    public Button CashButton { get; }

    public Button AdButton { get; }

    public Button CloseButton { get; }

    public string StateText => m_LabelOfState.Text;

    public string TimeText => m_LabelOfTime.Text;

    public string ConfirmText => m_LabelOfConfirm.Text;

    public string AdText => m_LabelOfAd.Text;

    public string CashText => m_LabelOfCash.Text;

    /// <summary>How far the gauge is filled, 0 to 1.</summary>
    public float Gauge => m_SpriteOfGauge.Width / kGAUGE_WIDTH;

    /// <summary>Whether the tools are out (a running or finished mission) and the flash is on (a chosen one).</summary>
    public (bool Tools, bool Flash) Marks => (m_SpriteOfToolLeft.ActiveSelf && m_SpriteOfToolRight.ActiveSelf, m_SpriteOfFlash.ActiveSelf);

    public static UIMission CreateView(PopupKit kit) => new(kit);

    /// <summary>"{0}:{1}" of whole minutes and seconds, two digits each, as the video cool-downs show.</summary>
    public static string FormatMinutes(double seconds)
    {
        // The fraction is cut off, and minutes do not wrap into hours: 125.9 gives 02:05 and 3725
        // gives 62:05.
        var whole = (long)seconds;
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60:00}:{whole % 60:00}");
    }

    public override void Initialization()
    {
        base.Initialization();
        var texts = TextManager.Instance;
        var tables = TableManager.Instance;
        m_LabelOfTitle.Text = texts.GetBundleText(kTEXT_TITLE);
        m_LabelOfChange.Text = texts.GetBundleText(kTEXT_CHANGE);
        m_LabelOfClose.Text = texts.GetBundleText(kTEXT_CLOSE);
        m_LabelOfCash.Text = tables.GetValue(Constants.kVALUE_MISSION_REDUCTION_PRICE).ToString(CultureInfo.InvariantCulture);
        SpriteManager.Instance.UpdateItem(m_SpriteOfCash, Constants.kITEM_CASH, isNativeSize: true, maxSize: 44);
        // Must be read before CheckState, which may draw the gauge from it; left at 0, the gauge
        // of a running mission would show full.
        m_NeedTime = tables.GetValue(Constants.kVALUE_MISSION_NEED_TIME);
        UpdateMissionInfo();
        CheckState();
        GameManager.OnApplicationFocusEvent += OnApplicationFocus;
    }

    public override void Notify(Enum value)
    {
        // Both calls are needed: CheckState redraws texts, buttons and marks but leaves the
        // location picture alone.
        if (value is kNOTIFY.Change)
        {
            UpdateMissionInfo();
            CheckState();
        }
    }

    public override void OnEscapeEvent()
    {
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.CANCEL);
        GameManager.Instance.Pop<UIMission>();
    }

    public override void DisposeObject()
    {
        // The event is static, so a handler left on it would keep the closed screen alive and
        // redraw it at each return of focus.
        GameManager.OnApplicationFocusEvent -= OnApplicationFocus;
        base.DisposeObject();
    }

    /// <summary>Reads the mission anew from the user copy and draws the view of its state.</summary>
    public void CheckState()
    {
        // Leftover fractions belong to the old remaining times; carried over, they would make the
        // first step after a fresh reading come too early.
        m_Tick = 0f;
        m_AdTick = 0f;
        var data = DataManager.Instance;
        var mission = data.UserMissionData;
        // The pattern also fails on null, so a player without mission data gets the same prepare
        // view as one whose mission has no end time yet.
        if (mission is { EDDT: not 0 })
        {
            m_RemainAdTime = (float)UtilManager.Instance.GetRemainTime(data.GetCurrentTime(), mission.AD_EDDT);
            m_RemainTime = data.GetRemainMissionSeconds();
            // At exactly 0 the mission still draws as running, at 00:00:00, and the next
            // one-second step finishes it.
            if (m_RemainTime < 0)
            {
                UpdateFinish();
            }
            else
            {
                UpdateInProgress();
            }
        }
        else
        {
            UpdatePrepare();
        }
    }

    public void OnTouchConfirm()
    {
        var network = NetworkManager.Instance;
        // One button serves two states: it starts a chosen mission here and asks for the reward
        // below. It is hidden while a mission runs.
        if (m_State == kSTATE.Prepare)
        {
            network.ReqStartMission(() =>
            {
                SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.CONFIRM);
                CheckStateIfOpen();
            });
            return;
        }

        network.ReqFinishMission(gains =>
        {
            SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.CONFIRM);
            // Read again in case the answer has changed the current mission, since CheckState does
            // not touch the picture.
            UpdateMissionInfo();
            CheckStateIfOpen();
            GainsPopup.Show(gains);
        });
    }

    public void OnTouchReductionWithCash()
    {
        var sound = SoundManager.Instance;
        sound.PlayEffect(kBUNDLE.SFX, kSFX.CONFIRM);
        // Too few gems end the touch here, before the question is asked and before any request is
        // sent.
        if (!DataManager.Instance.HasItemQty(Constants.kITEM_CASH, TableManager.Instance.GetValue(Constants.kVALUE_MISSION_REDUCTION_PRICE), isShowShopPopup: true))
        {
            return;
        }

        sound.PlayEffect(kBUNDLE.SFX, kSFX.PURCHASE);
        // The request goes out only from the popup's action, never from the touch itself. Its
        // false selects the gem way; the video handler passes true.
        PopupManager.Instance.ShowYesNoPopup(kTEXT_FINISH_NOW, () => NetworkManager.Instance.ReqReductionMission(false, CheckStateIfOpen), null);
    }

    public void OnTouchReductionWithAd()
    {
        // Mirrors the rule of UpdateAdButton, so a touch is refused exactly while the button shows
        // a countdown, 00:00 included. Change both together.
        if (m_RemainAdTime >= 0 && !IsAdCooldownIgnored)
        {
            SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.LOCK);
            return;
        }

        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.CONFIRM);
        // RewardedVideo runs this action only for a rewarded or free-rewarded ending, so a video
        // closed early sends no request.
        RewardedVideo.Show(kPLACEMENT, isPauseMusic: true, () => NetworkManager.Instance.ReqReductionMission(true, CheckStateIfOpen));
    }

    public void OnTouchChange()
    {
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.CONFIRM);
        GameManager.Instance.Push<UIMissionChange>(Constants.kPREFAB_UI_MISSION_CHANGE);
    }

    protected override void OnUpdate(FrameTime time)
    {
        base.OnUpdate(time);
        // Only a running mission has anything to count; the other two views stay as drawn until
        // CheckState runs again.
        if (m_State != kSTATE.InProgress)
        {
            return;
        }

        m_AdTick += time.Delta;
        // Fixed steps let a slow frame catch up: starting from nothing, a frame of 0.25 seconds
        // takes two steps and carries about 0.05 over.
        while (m_AdTick >= 0.1f)
        {
            m_AdTick -= 0.1f;
            m_RemainAdTime -= 0.1f;
            UpdateAdButton();
        }

        m_Tick += time.Delta;
        // The state is tested on each pass because UpdateTime may reach the finish view in the
        // middle of a catch-up, and the steps left over must not count on. With 0.4 seconds
        // remaining, one step gives -0.6 and ends the mission.
        while (m_Tick >= 1f && m_State == kSTATE.InProgress)
        {
            m_Tick -= 1f;
            m_RemainTime -= 1;
            UpdateTime();
        }
    }

    /// <summary>With the cool-down key at -1 the video cut is always offered, and the server does not count it down.</summary>
    private static bool IsAdCooldownIgnored => TableManager.Instance.GetValue(Constants.kVALUE_MISSION_REDUCTION_AD_COOLDOWN) == kNO_AD_COOLDOWN;

    /// <summary>
    /// Empty when there is no current mission row, so the views can use it without a check of their
    /// own.
    /// </summary>
    private static string MissionName => DataManager.Instance.GetCurrentMissionData() is { } row ? TextManager.Instance.GetBundleText(row.MISSION_STRING) : string.Empty;

    /// <summary>An answer may come after the screen has closed; only an open screen redraws.</summary>
    private void CheckStateIfOpen()
    {
        if (!IsDestroyed)
        {
            CheckState();
        }
    }

    private void UpdateMissionInfo()
    {
        var row = DataManager.Instance.GetCurrentMissionData();
        // Cleared first, so that without a row no earlier mission's picture stays on the screen.
        m_TextureOfLocation.Texture = null;
        if (row != null)
        {
            SpriteManager.Instance.UpdateMissionLocation(m_TextureOfLocation, row.IMAGE_NAME, kLOCATION_MAX_HEIGHT);
            m_TextureOfLocation.MakePixelPerfect();
            if (m_TextureOfLocation.Height > kLOCATION_MAX_HEIGHT)
            {
                // Scales by height and keeps the proportions, with the width cut to a whole
                // number: a picture of 200 by 150 becomes 170 by 128.
                m_TextureOfLocation.Size = new Vector2(MathF.Floor(m_TextureOfLocation.Width * kLOCATION_MAX_HEIGHT / m_TextureOfLocation.Height), kLOCATION_MAX_HEIGHT);
            }
        }
    }

    private void UpdatePrepare()
    {
        m_State = kSTATE.Prepare;
        var texts = TextManager.Instance;
        m_LabelOfState.Text = texts.GetBundleText(kTEXT_CHOOSE);
        // No countdown runs before the start, so the time label carries the mission's name; the
        // finish view uses it the same way.
        m_LabelOfTime.Text = MissionName;
        SetGauge(0f);
        ShowButtons(change: true, confirm: true, reduction: false);
        m_LabelOfConfirm.Text = texts.GetBundleText(kTEXT_START);
        SetMarks(tools: false);
    }

    private void UpdateInProgress()
    {
        // Has to come before UpdateTime below, which takes a Finish left from an earlier view as
        // the end of the mission and would draw the finish view again.
        m_State = kSTATE.InProgress;
        m_LabelOfState.Text = TextManager.Instance.GetBundleText(kTEXT_PATROLLING, MissionName);
        ShowButtons(change: false, confirm: false, reduction: true);
        SetMarks(tools: true);
        UpdateAdButton();
        UpdateTime();
    }

    private void UpdateFinish()
    {
        // Without a mission row there is no name or picture to show, so the screen closes instead
        // of drawing the finish view.
        if (DataManager.Instance.GetCurrentMissionData() == null)
        {
            GameManager.Instance.Pop<UIMission>();
            return;
        }

        m_State = kSTATE.Finish;
        m_LabelOfState.Text = string.Empty;
        m_LabelOfTime.Text = MissionName;
        SetGauge(1f);
        ShowButtons(change: false, confirm: true, reduction: false);
        m_LabelOfConfirm.Text = TextManager.Instance.GetBundleText(kTEXT_OK);
        SetMarks(tools: true);
    }

    /// <summary>The countdown: hours (not wrapped at a day), minutes and seconds while time remains; the finish view after.</summary>
    private void UpdateTime()
    {
        if (m_State == kSTATE.Finish || m_RemainTime < 0)
        {
            UpdateFinish();
            return;
        }

        var remain = (long)m_RemainTime;
        // Hours run past a day: 90061 seconds show as 25:01:01.
        m_LabelOfTime.Text = string.Create(CultureInfo.InvariantCulture, $"{remain / 3600:00}:{remain % 3600 / 60:00}:{remain % 60:00}");
        // The filled part is the time already spent: 900 seconds left of 3600 give 0.75. A length
        // of zero or less shows a full gauge instead of being divided by.
        SetGauge(m_NeedTime <= 0 ? 1f : (float)(1 - (m_RemainTime / m_NeedTime)));
    }

    private void UpdateAdButton()
    {
        // The countdown is formatted only for a cool-down of 0 or more, so FormatMinutes gets no
        // negative time from here.
        var text = IsAdCooldownIgnored || m_RemainAdTime < 0 ? TextManager.Instance.GetBundleText(kTEXT_REDUCE_WITH_AD) : FormatMinutes(m_RemainAdTime);
        m_LabelOfAd.Text = text;
    }

    /// <summary>
    /// The clamp matters when more time remains than m_NeedTime: 4000 seconds left of 3600 would
    /// otherwise give a negative width.
    /// </summary>
    private void SetGauge(float amount) => m_SpriteOfGauge.Width = kGAUGE_WIDTH * Math.Clamp(amount, 0f, 1f);

    private void ShowButtons(bool change, bool confirm, bool reduction)
    {
        ChangeButton.SetActive(change);
        ConfirmButton.SetActive(confirm);
        // Confirm moves to the middle when Change is hidden, as in the finish view, and back to
        // the right when the two stand side by side.
        ConfirmButton.LocalPosition = new Vector3(change ? kBUTTON_X : 0f, kBUTTON_Y, 0f);
        CashButton.SetActive(reduction);
        AdButton.SetActive(reduction);
    }

    private void SetMarks(bool tools)
    {
        m_SpriteOfToolLeft.SetActive(tools);
        m_SpriteOfToolRight.SetActive(tools);
        // The flash is the opposite of the tools, so one flag sets all three sprites.
        m_SpriteOfFlash.SetActive(!tools);
    }

    private void OnApplicationFocus(bool hasFocus)
    {
        // The local countdowns advance only with frames, so time spent away may be missing from
        // them; a fresh reading against the current time puts them right.
        if (hasFocus)
        {
            CheckState();
        }
    }
}
