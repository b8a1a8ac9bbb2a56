using Quillmere;

/// <summary>
/// How an episode entered from the lobby ends: the prologue goes on past the end of its built-in part;
/// otherwise the clear is reported to the server with the options taken, unless the player gave up, it
/// was a replay or it is cleared already in this playthrough; then the story is left for the lobby. A
/// clear report that fails leaves the player on the last line, and the next tap reports again.
/// </summary>
public sealed class StoryEpisodeFlow : IStoryEpisodeFlow
{
    public void FinishEpisode(VNStoryData.kESCAPE escapeType, bool giveUp)
    {
        var story = StoryManager.Instance;
        var current = story.GetCurrentDirectionData();
        // The prologue's first part is also the part played from the built-in scripts before any download,
        // and it ends on this marker there; from the packs the episode goes on past it.
        if (escapeType == VNStoryData.kESCAPE.Prologue && current?.TYPE == DirectionData.kTYPE.Prologue && VNTools.IsAssetBundle)
        {
            story.MoveToNextPastEscape();
            return;
        }

        if (current == null || giveUp || story.IsReplay() || DataManager.Instance.IsClearStory(current.INDEX))
        {
            story.ClearRewards = null;
            EscapeStory();
            return;
        }

        NetworkManager.Instance.ReqClearStory(current, [.. story.GetSelectIndexs()], rewards =>
        {
            story.ClearRewards = rewards;
            EscapeStory();
        });
    }

    /// <summary>The player reset, the story's layers hidden and silent, the overlay closed, and the lobby shown again.</summary>
    private static void EscapeStory()
    {
        var story = StoryManager.Instance;
        story.ForgetCurrentStory();
        DataManager.Instance.PlayingDirectionIndex = 0;
        story.DisposeState();
        story.Hide();
        story.Services.Sound.StopBGM();
        story.Services.Sound.StopStoryEffect();
        var screens = GameManager.Instance;
        screens.Pop<UIStoryOption>();
        screens.GetObject<UILobby>()?.Show();
    }
}
