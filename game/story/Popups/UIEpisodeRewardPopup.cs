using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The reward of a main episode, offered in the lobby while the server holds one: the larger amount for a
/// video at once, the plain amount a moment later, so the video's offer is seen first. The server grants
/// either; the popup closes on its answer, and a failed request leaves it open to press again. Whoever opens
/// it gets its closing as the dispose action (the lobby asks for a review then).
/// </summary>
public class UIEpisodeRewardPopup : SLayer
{
    public const string kPATH = Constants.kPREFAB_UI_EPISODE_REWARD_POPUP;

    /// <summary>Above the lobby, below the common popups.</summary>
    public const int kPANEL_DEPTH = 400;

    /// <summary>Server text: "Episode {0} complete!".</summary>
    public const int kTEXT_TITLE = 2057;

    /// <summary>Server text of the video button: "{0}" is the amount with the video.</summary>
    public const int kTEXT_AD_BUTTON = 2059;

    /// <summary>Server text of the plain button: "{0}" is the plain amount.</summary>
    public const int kTEXT_BUTTON = 2060;

    /// <summary>Server text of the toast when no video can be had.</summary>
    public const int kTEXT_NO_AD = 7507;

    private static readonly Vector2 kBUTTON_SIZE = new(440f, 96f);

    public float kSHOW_CONFIRM_BUTTON_DELAY = 2f;

    protected Label? m_LabelOfTitle;
    protected Label? m_LabelOfAdButton;
    protected Widget? m_RootOfConfirmButton;
    protected Label? m_LabelOfButton;
    protected Button? m_ButtonOfAd;
    protected Routine? m_CoroutineOfDelay;

    public UIEpisodeRewardPopup()
        : base(nameof(UIEpisodeRewardPopup))
    {
    }

    public Button? AdButton => m_ButtonOfAd;

    public Widget? ConfirmButton => m_RootOfConfirmButton;

    public string Title => m_LabelOfTitle?.Text ?? string.Empty;

    public string AdButtonText => m_LabelOfAdButton?.Text ?? string.Empty;

    public string ConfirmButtonText => m_LabelOfButton?.Text ?? string.Empty;

    public static UIEpisodeRewardPopup CreateView(PopupKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var layer = new UIEpisodeRewardPopup();
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        layer.AddChild(panel);
        panel.AddChild(new ColorRect("Dim") { Size = new Vector2(4000f, 4000f), Color = PopupKit.kDIM, IsTouchable = true });
        panel.AddChild(kit.Sliced("Plate", PopupKit.kPANEL, new Vector2(600f, 520f), 1));
        layer.m_LabelOfTitle = new Label("Title")
        {
            Overflow = LabelOverflow.ShrinkContent,
            Size = new Vector2(520f, 120f),
            FontSize = 40f,
            Alignment = TextAlignment.Center,
            Color = PopupKit.kMESSAGE,
            LocalPosition = new Vector3(0f, 150f, 0f),
            Depth = 2,
        };
        panel.AddChild(layer.m_LabelOfTitle);
        var ad = new StoryPopupButton(kit, "AdButton", kBUTTON_SIZE, new Color4(0.33f, 0.5f, 0.92f), layer.OnTouchAd)
        {
            LocalPosition = new Vector3(0f, 10f, 0f),
        };
        panel.AddChild(ad);
        layer.m_ButtonOfAd = ad;
        layer.m_LabelOfAdButton = ad.Label;
        var confirm = new StoryPopupButton(kit, "ConfirmButton", kBUTTON_SIZE, new Color4(0.55f, 0.57f, 0.62f), layer.OnTouchConfirm)
        {
            LocalPosition = new Vector3(0f, -130f, 0f),
        };
        panel.AddChild(confirm);
        layer.m_RootOfConfirmButton = confirm;
        layer.m_LabelOfButton = confirm.Label;
        return layer;
    }

    /// <summary>The texts with the scene and the two amounts; the plain button waits out its delay hidden.</summary>
    public override void Initialization()
    {
        base.Initialization();
        var texts = TextManager.Instance;
        var tables = TableManager.Instance;
        var scene = DataManager.Instance.UserStoryData?.REWARD_SCENE_NUMBER ?? 0;
        m_LabelOfTitle?.Text = Fill(texts.GetBundleText(kTEXT_TITLE), scene);
        m_LabelOfAdButton?.Text = Fill(texts.GetBundleText(kTEXT_AD_BUTTON), tables.GetValue(Constants.kVALUE_MAIN_EPISODE_REWARD_AD));
        m_LabelOfButton?.Text = Fill(texts.GetBundleText(kTEXT_BUTTON), tables.GetValue(Constants.kVALUE_MAIN_EPISODE_REWARD));
        m_RootOfConfirmButton?.SetActive(false);
        m_CoroutineOfDelay = StartRoutine(ShowConfirmButton());
    }

    public void OnTouchConfirm()
    {
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.CONFIRM);
        NetworkManager.Instance.ReqObtainEpisodeReward(false, Close);
    }

    /// <summary>A video first; a video watched (or an ad-free player) takes the larger amount.</summary>
    public void OnTouchAd()
    {
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.CONFIRM);
        AdManager.Instance.ShowRewardedVideo(state =>
        {
            switch (state)
            {
                case AdManager.kSTATE.Failed or AdManager.kSTATE.FailedToDisplay:
                    PopupManager.Instance.ShowToast(kTEXT_NO_AD);
                    break;
                case AdManager.kSTATE.Rewarded or AdManager.kSTATE.FreeRewarded:
                    NetworkManager.Instance.ReqObtainEpisodeReward(true, Close);
                    break;
            }
        });
    }

    /// <summary>The reward stays until it is taken: the back key does nothing.</summary>
    public override void OnEscapeEvent()
    {
    }

    public override void DisposeObject()
    {
        StopRoutine(m_CoroutineOfDelay);
        m_CoroutineOfDelay = null;
        base.DisposeObject();
    }

    private static string Fill(string text, int value) => text.Replace("{0}", value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private IEnumerator ShowConfirmButton()
    {
        yield return new WaitForSeconds(kSHOW_CONFIRM_BUTTON_DELAY);
        m_RootOfConfirmButton?.SetActive(true);
        m_CoroutineOfDelay = null;
    }

    private void Close() => GameManager.Instance.Pop(this);
}
