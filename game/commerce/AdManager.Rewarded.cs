using Quillmere.Platform.Ads;

public partial class AdManager
{
    /// <summary>
    /// Shows a rewarded video and answers its result once. An ad-free player gets
    /// <see cref="kSTATE.FreeRewarded"/> at once, without an advert; before the SDK has started, or
    /// without a rewarded unit, the answer is <see cref="kSTATE.NotInit"/>. Otherwise the network cover is
    /// raised and the advert is shown, or loaded first; the first of these ends the request: reward
    /// received (<see cref="kSTATE.Rewarded"/>), load failed (<see cref="kSTATE.Failed"/>), display
    /// failed (<see cref="kSTATE.FailedToDisplay"/>), hidden (<see cref="kSTATE.Cancel"/>). A new request
    /// replaces the callback of one still waiting.
    /// </summary>
    /// <param name="placement">Where the advert is shown; the reward's receipt carries it.</param>
    public void ShowRewardedVideo(Action<kSTATE>? callback, string placement = kPLACEMENT_DEFAULT)
    {
        if (m_IsAdsIgnore)
        {
            callback?.Invoke(kSTATE.FreeRewarded);
            return;
        }

        var unit = Setting.RewardedUnit;
        if (!IsInitialized || unit.Length == 0)
        {
            callback?.Invoke(kSTATE.NotInit);
            return;
        }

        RaiseConnect(true);
        m_RewardedVideoCallback = callback;
        m_RewardedPlacement = placement ?? kPLACEMENT_DEFAULT;
        if (m_Sdk!.IsRewardedAdReady(unit))
        {
            m_Sdk.ShowRewardedAd(unit, m_RewardedPlacement);
        }
        else
        {
            m_Sdk.LoadRewardedAd(unit);
        }
    }

    private void OnRewardedEvent(AdEvent adEvent)
    {
        switch (adEvent.Kind)
        {
            case AdEventKind.Loaded when m_RewardedVideoCallback != null:
                m_Sdk?.ShowRewardedAd(adEvent.AdUnitId, m_RewardedPlacement);
                break;
            case AdEventKind.RewardReceived:
                m_LastRewardReceipt = adEvent.RewardReceipt;
                EndRewarded(kSTATE.Rewarded);
                break;
            case AdEventKind.LoadFailed:
                EndRewarded(kSTATE.Failed);
                break;
            case AdEventKind.DisplayFailed:
                EndRewarded(kSTATE.FailedToDisplay);
                break;
            case AdEventKind.Hidden:
                EndRewarded(kSTATE.Cancel);
                break;
        }
    }

    /// <summary>The first ending event decides; a later one of the same advert finds no callback and only lowers the cover and reloads.</summary>
    private void EndRewarded(kSTATE state)
    {
        RaiseConnect(false);
        var callback = m_RewardedVideoCallback;
        m_RewardedVideoCallback = null;
        ReloadLater(AdFormat.Rewarded);
        callback?.Invoke(state);
    }
}
