using Quillmere.Platform.Ads;

public partial class AdManager
{
    /// <summary>An interstitial can be shown now: the SDK has started and one is loaded.</summary>
    public bool IsReadyInterstitialAd() => IsInitialized && Setting.InterstitialUnit.Length > 0 && m_Sdk!.IsInterstitialReady(Setting.InterstitialUnit);

    /// <summary>
    /// Shows an interstitial and calls <paramref name="closeCallback"/> once it has gone, failed to load or
    /// failed to show. An ad-free player, an unstarted SDK or a missing unit closes at once. Without a
    /// loaded interstitial the network cover is raised while one loads.
    /// </summary>
    public void ShowInterstitial(Action? closeCallback)
    {
        var unit = Setting.InterstitialUnit;
        if (m_IsAdsIgnore || !IsInitialized || unit.Length == 0)
        {
            closeCallback?.Invoke();
            return;
        }

        m_InterstitialCloseCallback = closeCallback;
        if (m_Sdk!.IsInterstitialReady(unit))
        {
            m_Sdk.ShowInterstitial(unit);
        }
        else
        {
            RaiseConnect(true);
            m_Sdk.LoadInterstitial(unit);
        }
    }

    /// <summary>Shows the banner unless the player is ad-free, the SDK has not started or there is no banner unit.</summary>
    public void ShowBanner()
    {
        var unit = Setting.BannerUnit;
        if (m_IsAdsIgnore || !IsInitialized || unit.Length == 0)
        {
            return;
        }

        m_IsShowBanner = true;
        m_Sdk!.ShowBanner(unit);
    }

    public void HideBanner()
    {
        var unit = Setting.BannerUnit;
        if (!IsInitialized || unit.Length == 0)
        {
            return;
        }

        m_IsShowBanner = false;
        m_Sdk!.HideBanner(unit);
    }

    private void OnInterstitialEvent(AdEvent adEvent)
    {
        switch (adEvent.Kind)
        {
            case AdEventKind.Loaded when m_InterstitialCloseCallback != null:
                m_Sdk?.ShowInterstitial(adEvent.AdUnitId);
                break;
            case AdEventKind.LoadFailed or AdEventKind.DisplayFailed or AdEventKind.Hidden:
                RaiseConnect(false);
                var callback = m_InterstitialCloseCallback;
                m_InterstitialCloseCallback = null;
                ReloadLater(AdFormat.Interstitial);
                callback?.Invoke();
                break;
        }
    }

    /// <summary>A banner that finishes loading while it should be hidden is hidden again at once.</summary>
    private void OnBannerEvent(AdEvent adEvent)
    {
        if (adEvent.Kind == AdEventKind.Loaded && !m_IsShowBanner)
        {
            m_Sdk?.HideBanner(adEvent.AdUnitId);
        }
    }
}
