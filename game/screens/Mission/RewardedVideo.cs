using Quillmere;

/// <summary>
/// The rewarded video a meta screen offers for its grant: a video that could not be had shows the
/// "no video" toast and sends nothing, a watched one (or an ad-free player's) runs the grant, and any
/// other ending (closed early, no network) leaves the screen as it was.
/// </summary>
public static class RewardedVideo
{
    /// <summary>Server text of the toast when no video can be had.</summary>
    public const int kTEXT_NO_AD = 7507;

    /// <summary>Shows the video; with <paramref name="isPauseMusic"/> the music is held while it plays.</summary>
    public static void Show(string placement, bool isPauseMusic, Action onRewarded)
    {
        ArgumentNullException.ThrowIfNull(onRewarded, nameof(onRewarded));
        if (isPauseMusic)
        {
            SoundManager.Instance.PauseBGM();
        }

        AdManager.Instance.ShowRewardedVideo(state =>
        {
            if (isPauseMusic)
            {
                SoundManager.Instance.PlayBGM();
            }

            switch (state)
            {
                case AdManager.kSTATE.Failed or AdManager.kSTATE.FailedToDisplay:
                    PopupManager.Instance.ShowToast(kTEXT_NO_AD);
                    break;
                case AdManager.kSTATE.Rewarded or AdManager.kSTATE.FreeRewarded:
                    onRewarded();
                    break;
            }
        }, placement);
    }
}
