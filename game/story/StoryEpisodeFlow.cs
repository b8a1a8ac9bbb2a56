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
            EscapeStory(giveUp);
            return;
        }

        NetworkManager.Instance.ReqClearStory(current, [.. story.GetSelectIndexs()], rewards =>
        {
            story.ClearRewards = rewards;
            EscapeStory(giveUp);
        });
    }

    /// <summary>
    /// The player reset, the story's layers hidden and silent, the overlay closed; then a replay goes back to
    /// the diary it came from, a finished ending to its illustration, and anything else to the lobby.
    /// </summary>
    private static void EscapeStory(bool giveUp)
    {
        var story = StoryManager.Instance;
        var current = story.GetCurrentDirectionData();
        var isReplay = story.IsReplay();
        story.ForgetCurrentStory();
        DataManager.Instance.PlayingDirectionIndex = 0;
        story.DisposeState();
        story.Hide();
        story.Services.Sound.StopBGM();
        story.Services.Sound.StopStoryEffect();
        var screens = GameManager.Instance;
        screens.Pop<UIStoryOption>();
        if (isReplay)
        {
            screens.Show<UIDiaryIllust>();
            screens.Show<UIDiary>();
            screens.Show<UILobby>();
            return;
        }

        if (!giveUp && current is { TYPE: DirectionData.kTYPE.Ending or DirectionData.kTYPE.Hidden })
        {
            var character = story.GetWhoIsEndingData(current.TYPE, current.INDEX);
            screens.Push<UIEndingIllust>(illust => illust.UpdateUI((int)character, current.DIRECTION_FILE), Constants.kPREFAB_UI_ENDING_ILLUST);
            // The next playthrough asks for a name again; lines show the previous name until then.
            if (DataManager.Instance.UserData is { } user)
            {
                user.NAME = string.Empty;
            }

            return;
        }

        screens.Show<UILobby>();
        screens.Show<UIRoomInfo>();
    }
}
