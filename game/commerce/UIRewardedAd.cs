using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The shop's and lobby's gems-for-an-advert button: the day's reward while a video may be watched, a
/// "MM:SS" cool-down on the server clock after one, the "available" marker, and the request that has the
/// server grant the gems. The server decides the grant; the button only reads the user copy back.
/// </summary>
public class UIRewardedAd : SObject
{
    public const string kPATH = "Prefabs/UI/Shop/UIRewardedAd";

    /// <summary>The placement the button's videos are shown under.</summary>
    public const string kPLACEMENT = "Shop";

    /// <summary>Server text of the button while a video may be watched: "{0}" is the gems a video pays.</summary>
    public const int kTEXT_REWARD = 1035;

    /// <summary>Server text of the toast when no video can be had.</summary>
    public const int kTEXT_NO_AD = 7507;

    public static readonly Vector2 kSIZE = new(300f, 96f);

    public string m_BGSpriteNameOfEnable = PopupKit.kCONFIRM;
    public string m_BGSpriteNameOfDisable = PopupKit.kCANCEL;

    private readonly Button m_Button;
    private readonly Label m_LabelOfAds;
    private readonly Sprite m_RootOfAdAlarm;
    private readonly Sprite m_SpriteOfBG;
    private double m_RemainAdDT;
    private float m_Tick;
    private bool m_IsCheckAdDT;

    public UIRewardedAd(PopupKit kit)
        : base(nameof(UIRewardedAd))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        m_Button = new Button("Button") { Size = kSIZE, Depth = 1 };
        m_SpriteOfBG = kit.Sliced("BG", m_BGSpriteNameOfEnable, kSIZE, 1);
        m_Button.AddChild(m_SpriteOfBG);
        m_Button.Target = m_SpriteOfBG;
        m_LabelOfAds = new Label("Label")
        {
            FontSize = 30f,
            Width = kSIZE.X - 24f,
            Height = kSIZE.Y,
            Overflow = LabelOverflow.ShrinkContent,
            Alignment = TextAlignment.Center,
            Color = Color4.White,
            Depth = 2,
        };
        m_Button.AddChild(m_LabelOfAds);
        m_RootOfAdAlarm = new Sprite("Alarm")
        {
            Atlas = kit.Atlas,
            SpriteName = PopupKit.kDOT,
            Size = new Vector2(26f, 26f),
            Color = new Color4(1f, 0.85f, 0.2f),
            LocalPosition = new Vector3((kSIZE.X / 2f) - 10f, (kSIZE.Y / 2f) - 10f, 0f),
            Depth = 3,
        };
        m_Button.AddChild(m_RootOfAdAlarm);
        m_Button.Clicked += _ => OnTouch();
        AddChild(m_Button);
    }

    public enum kNOTIFY
    {
        /// <summary>Told to every open screen after a shop video paid, so the button of the other screen refreshes too.</summary>
        UpdateRemainAdTime = 0,
    }

    public Button Button => m_Button;

    public string Text => m_LabelOfAds.Text;

    public bool IsAlarmShown => m_RootOfAdAlarm.ActiveSelf;

    public bool IsCounting => m_IsCheckAdDT;

    public string BackgroundSprite => m_SpriteOfBG.SpriteName ?? string.Empty;

    public static UIRewardedAd CreateView(PopupKit kit)
    {
        var view = new UIRewardedAd(kit);
        view.UpdateRewardedAd();
        return view;
    }

    /// <summary>Reads the day's count and the cool-down's end from the user copy and shows the state.</summary>
    public void UpdateRewardedAd()
    {
        var ad = DataManager.Instance.UserAdData ?? new AdData();
        m_Tick = 0f;
        if (ad.SHOP_AD_COUNT >= DailyLimit)
        {
            m_IsCheckAdDT = false;
        }
        else if (ad.SHOP_AD_EDDT != 0)
        {
            var remainMs = ad.SHOP_AD_EDDT - DataManager.Instance.GetCurrentTime();
            m_RemainAdDT = remainMs / 1000;
            // Less than a second left counts as over: the label would show 00:00 for a moment only.
            m_IsCheckAdDT = remainMs >= 1000;
        }
        else
        {
            m_IsCheckAdDT = false;
            m_RootOfAdAlarm.SetActive(true);
        }

        UpdateDisplay();
    }

    protected override void OnUpdate(FrameTime time)
    {
        base.OnUpdate(time);
        if (!m_IsCheckAdDT)
        {
            return;
        }

        m_Tick += time.Delta;
        if (m_Tick >= 1f)
        {
            m_Tick -= 1f;
            m_RemainAdDT -= 1;
            UpdateDisplay();
        }
    }

    private static int DailyLimit => TableManager.Instance.GetValue(Constants.kVALUE_DAILY_MAX_SHOP_AD);

    private bool IsCoolDownOver => m_RemainAdDT < 0 || !m_IsCheckAdDT;

    private void UpdateDisplay()
    {
        if (IsCoolDownOver)
        {
            m_RootOfAdAlarm.SetActive(true);
            m_IsCheckAdDT = false;
            m_LabelOfAds.Text = TextManager.Instance.GetBundleText(kTEXT_REWARD, TableManager.Instance.GetValue(Constants.kVALUE_DAILY_SHOP_AD_REWARD));
            m_SpriteOfBG.SpriteName = m_BGSpriteNameOfEnable;
            return;
        }

        var seconds = (long)m_RemainAdDT;
        m_LabelOfAds.Text = string.Create(CultureInfo.InvariantCulture, $"{seconds / 60:00}:{seconds % 60:00}");
        m_RootOfAdAlarm.SetActive(false);
        if (m_SpriteOfBG.SpriteName != m_BGSpriteNameOfDisable)
        {
            m_SpriteOfBG.SpriteName = m_BGSpriteNameOfDisable;
        }
    }

    private void OnTouch()
    {
        var sound = SoundManager.Instance;
        if (!IsCoolDownOver)
        {
            sound.PlayEffect(kBUNDLE.SFX, kSFX.LOCK);
            return;
        }

        if ((DataManager.Instance.UserAdData?.SHOP_AD_COUNT ?? 0) >= DailyLimit)
        {
            PopupManager.Instance.ShowToast(kTEXT_NO_AD);
            sound.PlayEffect(kBUNDLE.SFX, kSFX.LOCK);
            return;
        }

        sound.PlayEffect(kBUNDLE.SFX, kSFX.CONFIRM);
        sound.PauseBGM();
        AdManager.Instance.ShowRewardedVideo(OnRewardedVideo, kPLACEMENT);
    }

    private void OnRewardedVideo(AdManager.kSTATE state)
    {
        SoundManager.Instance.PlayBGM();
        switch (state)
        {
            case AdManager.kSTATE.Failed or AdManager.kSTATE.FailedToDisplay:
                PopupManager.Instance.ShowToast(kTEXT_NO_AD);
                break;
            case AdManager.kSTATE.Rewarded or AdManager.kSTATE.FreeRewarded:
                NetworkManager.Instance.ReqShopRewardedAd(() =>
                {
                    GameManager.Instance.NotifyAll(kNOTIFY.UpdateRemainAdTime);
                    if (!IsDestroyed)
                    {
                        UpdateRewardedAd();
                    }
                });
                break;
        }
    }
}
