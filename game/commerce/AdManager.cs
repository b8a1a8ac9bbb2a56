using System.Collections;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Routines;
using Quillmere.Platform.Ads;

/// <summary>
/// The game's side of the advert mediation SDK: rewarded videos, interstitials and the banner. It turns
/// the SDK's many events into one result per request, decided by the first event that ends it, keeps one
/// advert of each kind loaded (the next load 1 s of game time after each one ends), and gives rewards
/// without any advert to players who own the ad-removal item. Started once per sign-in; before that
/// every rewarded request answers <see cref="kSTATE.NotInit"/> and interstitials close at once.
/// </summary>
public partial class AdManager : SingletonSceneObject<AdManager>
{
    /// <summary>Game seconds after an advert ends before the next of its kind is loaded.</summary>
    public const float kRELOAD_DELAY = 1f;

    /// <summary>The placement a rewarded advert is shown under when the caller names none.</summary>
    public const string kPLACEMENT_DEFAULT = "Rewarded";

    private static readonly Color4 kBANNER_BACKGROUND = new(0f, 0f, 0f, 1f);

    private Action<bool>? m_OnConnect;
    private IAdMediation? m_Sdk;
    private AdSetting? m_Setting;
    private Action<kSTATE>? m_RewardedVideoCallback;
    private string m_RewardedPlacement = kPLACEMENT_DEFAULT;
    private Action? m_InterstitialCloseCallback;
    private bool m_IsAdsIgnore;
    private bool m_IsShowBanner;
    private string? m_LastRewardReceipt;

    public enum kSTATE
    {
        None = 0,
        NotInit = 1,
        Failed = 2,
        FailedToDisplay = 3,
        Rewarded = 4,
        FreeRewarded = 5,
        Cancel = 6,
    }

    /// <summary>Raised true when a request starts waiting on the network and false when it ends; the network cover listens.</summary>
    public static event Action<bool>? OnConnect
    {
        add => Instance.m_OnConnect += value;
        remove => Built?.m_OnConnect -= value;
    }

    /// <summary>The player owns the ad-removal item: rewards come free, and no interstitial or banner is shown.</summary>
    public bool AdsIgnore => m_IsAdsIgnore;

    /// <summary>True once the SDK has reported that it started.</summary>
    public bool IsInitialized => m_Sdk?.IsInitialized == true;

    /// <summary>The banner should be on screen.</summary>
    public bool IsShowBanner => m_IsShowBanner;

    /// <summary>
    /// The signed receipt of the last reward the network granted, which the server requests that grant
    /// for an advert carry; none before the first reward of the run.
    /// </summary>
    public string? LastRewardReceipt => m_LastRewardReceipt;

    /// <summary>The settings in use; read from the built-in "AdSetting" on first use unless set.</summary>
    public AdSetting Setting
    {
        get => m_Setting ??= AdSetting.Load();
        set => m_Setting = value;
    }

    /// <summary>Every state but a reward is one: nothing is granted for it.</summary>
    public static bool IsNotRewardState(kSTATE state) => state is not (kSTATE.Rewarded or kSTATE.FreeRewarded);

    public void SetAdsIgnore(bool isIgnore)
    {
        m_IsAdsIgnore = isIgnore;
        if (isIgnore && m_IsShowBanner)
        {
            HideBanner();
        }
    }

    /// <summary>
    /// Starts the SDK with the key of the settings (the host's when the built-in settings name none),
    /// once per sign-in: a second call while it runs does nothing. Without an SDK on this platform the
    /// manager stays unstarted.
    /// </summary>
    public void Initialization()
    {
        if (m_Sdk != null)
        {
            return;
        }

        var platform = BackendManager.Instance.Platform;
        if (platform?.Ads is not { } sdk)
        {
            Log.Info(LogCategory.Commerce, "This platform has no advert network; adverts stay off");
            return;
        }

        var setting = Setting;
        m_Sdk = sdk;
        sdk.Initialized += OnSdkInitialized;
        sdk.SetSdkKey(setting.m_SdkKey.Length > 0 ? setting.m_SdkKey : platform.AdSdkKey);
        sdk.Initialize();
    }

    /// <summary>Tells the SDK whether the player consents to personalised adverts.</summary>
    public void SetHasUserConsent(bool hasUserConsent) => Sdk?.SetHasUserConsent(hasUserConsent);

    /// <summary>Tells the SDK whether the player opted out of the sale of personal data.</summary>
    public void SetDoNotSell(bool doNotSell) => Sdk?.SetDoNotSell(doNotSell);

    /// <summary>Opens the SDK's mediation debugger once the SDK has started.</summary>
    public void ShowDebugger()
    {
        if (IsInitialized)
        {
            m_Sdk!.ShowMediationDebugger();
        }
    }

    /// <summary>Drops the listeners, hides the banner, forgets the ad-removal flag and every SDK subscription (a restart).</summary>
    public override void DisposeObject()
    {
        m_OnConnect = null;
        HideBanner();
        m_IsAdsIgnore = false;
        m_RewardedVideoCallback = null;
        m_InterstitialCloseCallback = null;
        if (m_Sdk != null)
        {
            m_Sdk.Initialized -= OnSdkInitialized;
            m_Sdk.AdEventRaised -= OnAdEvent;
            m_Sdk = null;
        }

        StopAllRoutines();
        base.DisposeObject();
    }

    /// <summary>The SDK the game may talk to: the platform's, once this manager was started; none before.</summary>
    private IAdMediation? Sdk => m_Sdk ?? BackendManager.Instance.Platform?.Ads;

    private void OnSdkInitialized()
    {
        if (m_Sdk is not { } sdk)
        {
            return;
        }

        sdk.Initialized -= OnSdkInitialized;
        sdk.AdEventRaised -= OnAdEvent;
        sdk.AdEventRaised += OnAdEvent;
        var setting = Setting;
        if (setting.BannerUnit.Length > 0)
        {
            sdk.CreateBanner(setting.BannerUnit, AdBannerPosition.BottomCenter);
            sdk.SetBannerBackgroundColor(setting.BannerUnit, kBANNER_BACKGROUND);
        }

        LoadIfNone(AdFormat.Interstitial);
        LoadIfNone(AdFormat.Rewarded);
    }

    private void OnAdEvent(AdEvent adEvent)
    {
        switch (adEvent.Format)
        {
            case AdFormat.Rewarded when adEvent.AdUnitId == Setting.RewardedUnit:
                OnRewardedEvent(adEvent);
                break;
            case AdFormat.Interstitial when adEvent.AdUnitId == Setting.InterstitialUnit:
                OnInterstitialEvent(adEvent);
                break;
            case AdFormat.Banner when adEvent.AdUnitId == Setting.BannerUnit:
                OnBannerEvent(adEvent);
                break;
        }
    }

    private void RaiseConnect(bool connected) => m_OnConnect?.Invoke(connected);

    /// <summary>After <see cref="kRELOAD_DELAY"/> of game time, loads the next advert of the kind unless one is loaded.</summary>
    private void ReloadLater(AdFormat format) => StartRoutine(ReloadRoutine(format));

    private IEnumerator ReloadRoutine(AdFormat format)
    {
        yield return new WaitForSeconds(kRELOAD_DELAY);
        LoadIfNone(format);
    }

    private void LoadIfNone(AdFormat format)
    {
        if (m_Sdk is not { IsInitialized: true } sdk)
        {
            return;
        }

        var setting = Setting;
        if (format == AdFormat.Rewarded && setting.RewardedUnit.Length > 0 && !sdk.IsRewardedAdReady(setting.RewardedUnit))
        {
            sdk.LoadRewardedAd(setting.RewardedUnit);
        }
        else if (format == AdFormat.Interstitial && setting.InterstitialUnit.Length > 0 && !sdk.IsInterstitialReady(setting.InterstitialUnit))
        {
            sdk.LoadInterstitial(setting.InterstitialUnit);
        }
    }
}
