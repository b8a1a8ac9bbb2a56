/*
 * Builds the settings screen and links its controls to the stored settings. The constructor
 * creates all three tabs and registers their fixed labels in m_Texts; Initialization must follow,
 * as it fills those labels, loads the stored values into the controls and opens the general tab.
 * From then on the touch methods handle each change, mostly through an Apply method that updates
 * the field, the shared SettingData and the picture together. The volumes are the exception: the
 * sliders hold them until DisposeObject copies them into the settings and saves.
 */
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

/// <summary>
/// The settings screen, in three tabs: the general one (volumes, push and vibration, language, the account
/// buttons), the privacy one (personalised adverts, the do-not-sell request, the terms and privacy pages)
/// and the reading one (the reader's speeds, text size, contrast and voice). Every change is stored at once,
/// except the volumes, which are heard at once and stored when the screen closes.
/// </summary>
public partial class UISetting : SLayer
{
    public const int kPANEL_DEPTH = 2000;

    public const int kTEXT_TITLE = 62000;
    public const int kTEXT_TAB_DEFAULT = 62001;
    public const int kTEXT_TAB_PRIVACY = 62002;
    public const int kTEXT_TAB_READING = 62003;
    public const int kTEXT_BGM = 62004;
    public const int kTEXT_SFX = 62005;
    public const int kTEXT_PUSH = 62006;
    public const int kTEXT_VIB = 62007;
    public const int kTEXT_LANGUAGE = 62008;
    public const int kTEXT_CLOSE = 61303;

    public const string kSPRITE_TAB_ON = "tab_on";
    public const string kSPRITE_TAB_OFF = "tab_off";

    private const float kWIDTH = 680f;
    private const float kHEIGHT = 1160f;
    private const float kTAB_Y = 440f;

    private static readonly Vector2 kTAB_SIZE = new(200f, 64f);
    private static readonly Vector2 kWIDE_BUTTON = new(300f, 64f);
    private static readonly Color4 kTAB_LABEL_ON = new(0.36f, 0.24f, 0.2f);
    private static readonly Color4 kTAB_LABEL_OFF = new(0.93f, 0.91f, 0.88f);

    private readonly Panel m_RootOfPanel = new("Panel") { Depth = kPANEL_DEPTH };
    /// <summary>
    /// Pairs collected by Text while the constructor runs and written by Initialization. A label
    /// registered after that stays unfilled until Initialization runs again.
    /// </summary>
    private readonly List<(Label Label, int Code)> m_Texts = [];
    private readonly Node m_RootOfDefault = new("Default");
    private readonly Node m_RootOfPrivacy = new("Privacy");
    private readonly Node m_RootOfReading = new("Reading");
    /// <summary>
    /// The index is the numeric value of kTAB, which ShowTab relies on, so the array and the enum
    /// must keep the same order.
    /// </summary>
    private readonly (Button Button, Sprite Sprite, Label Label)[] m_Tabs;
    private readonly Slider m_SliderOfBGM;
    private readonly Slider m_SliderOfSFX;
    private readonly Sprite m_CheckOfPush;
    private readonly Sprite m_CheckOfVib;
    private readonly Label m_LabelOfLanguage;

    /// <summary>
    /// Mirrors SettingData.PUSH. ApplyPush writes both, and OnTouchPush reads this one to decide
    /// whether permission has to be asked for.
    /// </summary>
    private bool m_IsActivePush;
    private bool m_IsActiveVib;

    public UISetting(PopupKit kit)
        : base(nameof(UISetting))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        AddChild(m_RootOfPanel);
        Text(MetaKit.AddBox(kit, m_RootOfPanel, new Vector2(kWIDTH, kHEIGHT)), kTEXT_TITLE);
        // Centres 215 apart with tabs 200 wide leave gaps of 15. The positions in this array must
        // match the click handlers below and the values of kTAB.
        m_Tabs = [AddTab("TabDefault", -215f, kTEXT_TAB_DEFAULT), AddTab("TabPrivacy", 0f, kTEXT_TAB_PRIVACY), AddTab("TabReading", 215f, kTEXT_TAB_READING)];
        m_Tabs[0].Button.Clicked += _ => OnTouchDefault();
        m_Tabs[1].Button.Clicked += _ => OnTouchPrivacy();
        m_Tabs[2].Button.Clicked += _ => OnTouchReading();
        // Each tab's rows hang under one root, so ShowTab can switch a whole tab with a single
        // SetActive.
        foreach (var root in new[] { m_RootOfDefault, m_RootOfPrivacy, m_RootOfReading })
        {
            m_RootOfPanel.AddChild(root);
        }

        Text(SettingRows.AddName(m_RootOfDefault, 360f), kTEXT_BGM);
        m_SliderOfBGM = SettingRows.AddSlider(m_RootOfDefault, "BGM", 360f);
        Text(SettingRows.AddName(m_RootOfDefault, 280f), kTEXT_SFX);
        m_SliderOfSFX = SettingRows.AddSlider(m_RootOfDefault, "SFX", 280f);
        Text(SettingRows.AddName(m_RootOfDefault, 200f), kTEXT_PUSH);
        (PushButton, m_CheckOfPush) = SettingRows.AddCheck(m_RootOfDefault, "Push", 200f);
        Text(SettingRows.AddName(m_RootOfDefault, 120f), kTEXT_VIB);
        (VibButton, m_CheckOfVib) = SettingRows.AddCheck(m_RootOfDefault, "Vib", 120f);
        Text(SettingRows.AddName(m_RootOfDefault, 40f), kTEXT_LANGUAGE);
        (LanguageButton, _, m_LabelOfLanguage) = SettingRows.AddButton(kit, m_RootOfDefault, "Language", false, new Vector3(SettingRows.kCONTROL_X, 40f, 0f), kWIDE_BUTTON);
        // Wired in the constructor, before any value is loaded, which is why Initialization has to
        // set the sliders with notify off.
        m_SliderOfBGM.ValueChanged += _ => OnTouchBGM();
        m_SliderOfSFX.ValueChanged += _ => OnTouchSFX();
        PushButton.Clicked += _ => OnTouchPush();
        VibButton.Clicked += _ => OnTouchVIB();
        LanguageButton.Clicked += _ => OnTouchLanguage();
        m_SettingButtonsInAOS = BuildAccountButtons(kit);

        // Both calls must happen here, since Initialization uses the explanation node, the labels
        // and the sliders they create.
        BuildPrivacy(kit);
        BuildReading(kit);

        // Attached to the panel and not to a tab root, so it stays visible whichever tab is open.
        // Its height works out as -1160 / 2 + 80 = -500.
        Label close;
        (CloseButton, _, close) = SettingRows.AddButton(kit, m_RootOfPanel, "Close", false, new Vector3(0f, (-kHEIGHT / 2f) + 80f, 0f), new Vector2(260f, 76f));
        Text(close, kTEXT_CLOSE);
        CloseButton.Clicked += _ => OnTouchClose();
    }

    public enum kNOTIFY
    {
        UpdateSettingButtons = 0,
    }

    /// <summary>The tabs of the screen; the reading one is this game's own.</summary>
    public enum kTAB
    {
        /// <summary>
        /// The values double as indexes into m_Tabs; a new tab also needs its own root and a
        /// SetActive line in ShowTab.
        /// </summary>
        Default = 0,
        Privacy = 1,
        Reading = 2,
    }

    public kTAB Tab { get; private set; }

    public Slider SliderOfBGM => m_SliderOfBGM;

    public Slider SliderOfSFX => m_SliderOfSFX;

    public Button PushButton { get; }

    public Button VibButton { get; }

    public Button LanguageButton { get; }

    public Button CloseButton { get; }

    public bool IsActivePush => m_IsActivePush;

    public bool IsActiveVib => m_IsActiveVib;

    /// <summary>
    /// Builds a new list at each read, in the order of m_Tabs, so TabButtons[(int)kTAB.Privacy] is
    /// the privacy tab's button.
    /// </summary>
    public IReadOnlyList<Button> TabButtons => [.. m_Tabs.Select(t => t.Button)];

    /// <summary>Tells whether a story or a replay is on; resetting the progress under it would pull its record away.</summary>
    public Func<bool> IsStoryBusy { get; set; } = () => StoryManager.HasInstance && StoryManager.Instance.IsPlay();

    /// <summary>Asks for the notification permission: granted, denied, denied for good; the device's own request unless a test answers.</summary>
    public Action<Action, Action, Action> RequestPushPermission { get; set; } =
        (granted, denied, deniedForGood) => PushManager.Instance.RequestPushPermissionAndroid(granted, denied, deniedForGood);

    public static UISetting CreateView(PopupKit kit) => new(kit);

    public override void Initialization()
    {
        base.Initialization();
        var texts = TextManager.Instance;
        foreach (var (label, code) in m_Texts)
        {
            label.Text = texts.GetBundleText(code);
        }

        // Not part of m_Texts, because its text number depends on the current language and is
        // known only at this point.
        m_LabelOfLanguage.Text = texts.GetBundleText(LocalizationSettings.GetLanguageTitleCode(LocalizationSettings.Instance.GetCurrentLanguage()));
        SettingRows.Paint(m_RootOfPanel);

        var setting = DataManager.Instance.SettingData;
        // Has to be set before DrawPersonalAd below, which draws from this field.
        m_IsPersonalAd = setting.IS_PERSONAL_AD;
        // Loading must stay silent: with notify on, OnTouchBGM would play the confirm sound as the
        // screen opens.
        m_SliderOfBGM.SetValue(setting.BGM_VOLUMN, notify: false);
        m_SliderOfSFX.SetValue(setting.SFX_VOLUMN, notify: false);
        // ApplyPush does more than draw: it also saves the settings and passes the value to the
        // backend, so opening the screen repeats both with the stored value. ApplyVib likewise
        // saves again.
        ApplyPush(setting.PUSH);
        ApplyVib(setting.VIB);
        ApplyVolumes();
        UpdateSettingButtons();
        m_RootOfExplanation.SetActive(false);
        DrawPersonalAd();
        ShowReading(setting);
        ShowTab(kTAB.Default);
    }

    public override void Notify(Enum value)
    {
        // The pattern matches the enum type as well as the number, so a value 0 of another enum is
        // ignored.
        if (value is kNOTIFY.UpdateSettingButtons)
        {
            UpdateSettingButtons();
        }
    }

    /// <summary>The back key closes without a sound; closing stores the volumes.</summary>
    public override void OnEscapeEvent() => GameManager.Instance.Pop<UISetting>();

    /// <summary>Stores the volumes as the sliders left them and hands the vibration state to the story player.</summary>
    public override void DisposeObject()
    {
        var data = DataManager.Instance;
        // Until this point SettingData still holds the volumes from before the sliders were moved,
        // so a save made by another row does not store the new ones.
        data.SettingData.BGM_VOLUMN = m_SliderOfBGM.Value;
        data.SettingData.SFX_VOLUMN = m_SliderOfSFX.Value;
        data.SaveSettingData();
        if (StoryManager.HasInstance)
        {
            StoryManager.Instance.UpdateVibrate();
        }

        // Reads the volumes from SettingData, so it must come after the slider values are copied
        // there. The base call stays last, while the sliders are still needed above.
        ApplyVolumes();
        base.DisposeObject();
    }

    public void OnTouchBGM()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        SoundManager.Instance.SetBGMVolume(m_SliderOfBGM.Value);
    }

    public void OnTouchSFX()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        SoundManager.Instance.SetEffectVolume(m_SliderOfSFX.Value);
        // One slider drives two volumes, the general effects and the story's effects; both must be
        // set or they would drift apart until ApplyVolumes runs.
        SoundManager.Instance.SetStoryEffectVolume(m_SliderOfSFX.Value);
    }

    /// <summary>On turns off at once; off asks for the notification permission first and stays off unless it is granted.</summary>
    public void OnTouchPush()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        if (m_IsActivePush)
        {
            ApplyPush(false);
            return;
        }

        // The state changes only in the callbacks. Either refusal runs ApplyPush(false), which
        // stores and reports the off state again, although the switch was already off.
        RequestPushPermission(() => ApplyPush(true), () => ApplyPush(false), () => ApplyPush(false));
    }

    public void OnTouchVIB()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        ApplyVib(!m_IsActiveVib);
    }

    public void OnTouchLanguage()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        GameManager.Instance.Push<UILanguagePopup>(Constants.kPREFAB_UI_LANGUAGE_POPUP);
    }

    public void OnTouchDefault() => ShowTab(kTAB.Default);

    public void OnTouchPrivacy() => ShowTab(kTAB.Privacy);

    public void OnTouchReading() => ShowTab(kTAB.Reading);

    /// <summary>Shows one tab: its sprite "tab_on" and label colour on, the others off.</summary>
    public void ShowTab(kTAB tab)
    {
        Tab = tab;
        var sprites = SpriteManager.Instance;
        for (var i = 0; i < m_Tabs.Length; i++)
        {
            // Compares the enum's number with the array position: for Privacy, which is 1, only
            // m_Tabs[1] is drawn on. A value outside the enum would turn every tab off and hide
            // all three roots.
            var isOn = (int)tab == i;
            sprites.UpdateCommon(m_Tabs[i].Sprite, isOn ? kSPRITE_TAB_ON : kSPRITE_TAB_OFF, isNativeSize: false);
            m_Tabs[i].Label.Color = isOn ? kTAB_LABEL_ON : kTAB_LABEL_OFF;
        }

        m_RootOfDefault.SetActive(tab == kTAB.Default);
        m_RootOfPrivacy.SetActive(tab == kTAB.Privacy);
        m_RootOfReading.SetActive(tab == kTAB.Reading);
    }

    private static void ApplyVolumes() => SoundManager.Instance.SetVolumes(DataManager.Instance.SettingData);

    private static void OnTouchClose()
    {
        // The sound is the one difference from OnEscapeEvent, which pops the screen silently.
        SoundManager.Instance.PlayEffect(kSFX.CANCEL);
        GameManager.Instance.Pop<UISetting>();
    }

    private void ApplyPush(bool isActive)
    {
        m_IsActivePush = isActive;
        var data = DataManager.Instance;
        // Written before the save so that the save includes it; the check mark and the backend
        // then get the same value.
        data.SettingData.PUSH = isActive;
        data.SaveSettingData();
        m_CheckOfPush.SetActive(isActive);
        BackendManager.Instance.SetPushable(isActive);
    }

    private void ApplyVib(bool isActive)
    {
        m_IsActiveVib = isActive;
        var data = DataManager.Instance;
        data.SettingData.VIB = isActive;
        data.SaveSettingData();
        m_CheckOfVib.SetActive(isActive);
        // UpdateVibrate takes no argument, so the new value has to be in the settings before this
        // call. With no story manager there is nothing to update.
        if (StoryManager.HasInstance)
        {
            StoryManager.Instance.UpdateVibrate();
        }
    }

    /// <summary>Keeps a label with its server text number, filled in on opening.</summary>
    private Label Text(Label label, int code)
    {
        // Only records the pair; the label's text is not touched until Initialization. Returning
        // the label lets a caller keep using it.
        m_Texts.Add((label, code));
        return label;
    }

    private (Button Button, Sprite Sprite, Label Label) AddTab(string name, float x, int code)
    {
        var button = new Button(name) { Size = kTAB_SIZE, LocalPosition = new Vector3(x, kTAB_Y, 0f), Depth = 3 };
        // Created without a sprite name: ShowTab chooses between the on and off pictures, and
        // Initialization calls it at the end.
        var sprite = new Sprite("BG") { Type = Quillmere.Engine.UI.SpriteType.Sliced, Size = kTAB_SIZE, Depth = 3 };
        button.AddChild(sprite);
        // The label is smaller than the tab, 176 by 52 inside 200 by 64, which leaves a margin. It
        // starts in the off colour until ShowTab paints it.
        var label = MetaKit.AddLabel(button, "Label", SettingRows.kFONT, kTAB_SIZE - new Vector2(24f, 12f), Vector3.Zero, 4, kTAB_LABEL_OFF);
        Text(label, code);
        m_RootOfPanel.AddChild(button);
        return (button, sprite, label);
    }
}
