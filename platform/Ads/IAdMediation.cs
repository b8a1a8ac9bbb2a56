using Quillmere.Engine.Drawing;

namespace Quillmere.Platform.Ads;

/// <summary>
/// The operations and events of the advert mediation SDK the game uses. Every call is made on the main
/// thread, and every event is raised there, later than the call that caused it.
/// </summary>
public interface IAdMediation
{
    /// <summary>Raised once the SDK has started (after <see cref="Initialize"/>).</summary>
    event Action? Initialized;

    /// <summary>Raised for every advert report: loads, displays, clicks, closes and rewards.</summary>
    event Action<AdEvent>? AdEventRaised;

    bool IsInitialized { get; }

    /// <summary>The player's consent to personalised adverts as last set; none until the game sets it.</summary>
    bool? HasUserConsent { get; }

    /// <summary>The player's opt-out of the sale of personal data as last set; none until the game sets it.</summary>
    bool? IsDoNotSell { get; }

    void SetSdkKey(string sdkKey);

    void Initialize();

    void SetHasUserConsent(bool hasUserConsent);

    void SetDoNotSell(bool doNotSell);

    void CreateBanner(string adUnitId, AdBannerPosition position);

    void SetBannerBackgroundColor(string adUnitId, Color4 color);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    /// <param name="placement">The game's name for where the advert is shown; the reward receipt carries it.</param>
    void ShowRewardedAd(string adUnitId, string placement);

    void ShowMediationDebugger();
}
