using Quillmere;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

/// <summary>
/// How an episode ends. The prologue goes on past the end of its built-in part; otherwise the banner goes
/// and the clear is reported with the options taken, unless the player gave up, it was a replay, the
/// built-in prologue, or it is cleared already in this playthrough. A report that fails or is refused
/// credits nothing: the player stays on the last line and is asked whether to report again (a later tap
/// reports again too, and the back key still leaves). Leaving waits for any server call still out, fades
/// to black and goes to the ending illustration, the diary or the lobby.
/// </summary>
public sealed class StoryEpisodeFlow : IStoryEpisodeFlow
{
    /// <summary>Local text: the clear could not be saved; try again?</summary>
    public const int kTEXT_CLEAR_FAILED = 10320;

    /// <summary>The event a cleared episode sends follows its script file's name.</summary>
    public const string kEVENT_EPISODE_CLEAR = "_CLEAR";

    private bool m_IsBusy;

    /// <summary>A clear report is out or the story is being left: further finishes are ignored.</summary>
    public bool IsBusy => m_IsBusy;

    public void FinishEpisode(VNStoryData.kESCAPE escapeType, bool giveUp)
    {
        if (m_IsBusy)
        {
            return;
        }

        var story = StoryManager.Instance;
        var current = story.GetCurrentDirectionData();
        var isCleared = current != null && DataManager.Instance.IsClearStory(current.INDEX);
        var finish = StoryEpisodeRoute.Finish(escapeType, current, VNTools.IsAssetBundle, giveUp, story.IsReplay(), isCleared);
        if (finish == StoryEpisodeRoute.kFINISH.StepOn)
        {
            // The prologue's first part is also the part played from the built-in scripts before any download,
            // and it ends on this marker there; from the packs the episode goes on past it.
            story.MoveToNextPastEscape();
            return;
        }

        AdManager.Instance.HideBanner();
        if (finish == StoryEpisodeRoute.kFINISH.Leave)
        {
            if (!VNTools.IsAssetBundle)
            {
                DataManager.Instance.PrologueLastIndex = story.GetCurrentIndex();
            }

            story.ClearRewards = null;
            EscapeStory(giveUp);
            return;
        }

        Report(current!, escapeType, giveUp);
    }

    private void Report(DirectionData current, VNStoryData.kESCAPE escapeType, bool giveUp)
    {
        var story = StoryManager.Instance;
        m_IsBusy = true;
        NetworkManager.Instance.ReqClearStory(
            current,
            [.. story.GetSelectIndexs()],
            rewards =>
            {
                story.ClearRewards = rewards;
                BackendManager.Instance.Event(current.DIRECTION_FILE + kEVENT_EPISODE_CLEAR, []);
                GameManager.Instance.Notify<UIRoom>(UIRoom.kNOTIFY.UpdateThumbnail);
                m_IsBusy = false;
                EscapeStory(giveUp);
            },
            () =>
            {
                m_IsBusy = false;
                Log.Warning(LogCategory.Story, $"The clear of episode {current.INDEX} was not saved; the player stays on its last line");
                PopupManager.Instance.ShowLocalYesNoPopup(kTEXT_CLEAR_FAILED, false, () => FinishEpisode(escapeType, giveUp), null);
            });
    }

    /// <summary>
    /// Leaves the story once no server call is out (an answer still on its way must reach a story that is
    /// there), behind the fade; what follows runs when the fade has closed.
    /// </summary>
    private void EscapeStory(bool isGiveUp)
    {
        m_IsBusy = true;
        NetworkManager.Instance.WhenIdle(() =>
        {
            var story = StoryManager.Instance;
            var current = story.GetCurrentDirectionData();
            var type = current?.TYPE;
            var file = current?.DIRECTION_FILE ?? string.Empty;
            var who = current == null ? kCHARACTER.Player : story.GetWhoIsEndingData(current.TYPE, current.INDEX);
            story.ForgetCurrentStory();
            story.ForgetResumePoint();
            var screens = GameManager.Instance;
            UIFade? fade = null;
            screens.Push<UIFade>(f => fade = f, Constants.kPREFAB_UI_COMMON_FADE);
            if (fade == null)
            {
                AfterFade(type, file, who, isGiveUp);
                return;
            }

            fade.SetDisposeCallback(() => AfterFade(type, file, who, isGiveUp));
        });
    }

    private void AfterFade(DirectionData.kTYPE? type, string file, kCHARACTER who, bool isGiveUp)
    {
        var story = StoryManager.Instance;
        story.DisposeState();
        story.Hide();
        story.Services.Sound.StopBGM();
        story.Services.Sound.StopStoryEffect();
        GameManager.Instance.Pop<UIStoryOption>();
        var isStartAdCleared = DataManager.Instance.IsClearStory(TableManager.Instance.GetValue(Constants.kVALUE_START_AD_IS_EPISODE_INDEX));
        var route = StoryEpisodeRoute.Escape(type, VNTools.IsAssetBundle, isGiveUp, story.IsReplay(), isStartAdCleared);
        m_IsBusy = false;
        switch (route)
        {
            case StoryEpisodeRoute.kESCAPE.BuiltinIntro:
                SoundManager.Instance.PlayBGM(kBGM.INTRO);
                break;
            case StoryEpisodeRoute.kESCAPE.Diary:
                story.EndReplay();
                ShowLobby();
                ShowOrPush(Constants.kPREFAB_UI_DIARY);
                ShowOrPush(Constants.kPREFAB_UI_DIARY_ILLUST);
                break;
            case StoryEpisodeRoute.kESCAPE.EndingIllust:
                // The ending started a new playthrough on the server, which asks for a name again; the copy
                // agrees at once, so the prompt comes whatever answer refreshes it next.
                DataManager.Instance.UserData?.NAME = string.Empty;
                ShowEndingIllust(who, file);
                break;
            case StoryEpisodeRoute.kESCAPE.LobbyAfterInterstitial:
                AdManager.Instance.ShowInterstitial(ShowLobby);
                break;
            default:
                ShowLobby();
                break;
        }
    }

    /// <summary>
    /// The lobby shown again, and the room's information screen with it when it is open; the room's gauges
    /// follow the favor the clear banked.
    /// </summary>
    private static void ShowLobby()
    {
        var screens = GameManager.Instance;
        screens.GetObject<UILobby>()?.Show();
        screens.Notify<UIRoom>(UIRoom.kNOTIFY.UpdateFavor);
        screens.GetObject<UIRoomInfo>()?.Show();
    }

    /// <summary>The ending illustration when its screen is there, else the lobby.</summary>
    private static void ShowEndingIllust(kCHARACTER who, string file)
    {
        if (!ShowOrPush(Constants.kPREFAB_UI_ENDING_ILLUST))
        {
            ShowLobby();
            return;
        }

        if (FindOpen(Constants.kPREFAB_UI_ENDING_ILLUST) is IStoryEndingIllust illust)
        {
            illust.UpdateUI(who, file);
        }
    }

    /// <summary>
    /// Shows the layer of a view path: the open one again when it is only hidden, else a new one when the
    /// path is registered. False when neither (a screen this build does not have yet).
    /// </summary>
    private static bool ShowOrPush(string path)
    {
        if (FindOpen(path) is { } open)
        {
            open.Show();
            return true;
        }

        var scene = GameManager.Instance.Tree ?? SceneTree.Current;
        if (!scene.Views.Contains(path))
        {
            return false;
        }

        GameManager.Instance.Push(path);
        return FindOpen(path) != null;
    }

    /// <summary>The open layer a view path builds: view paths end in the name of their layer's class.</summary>
    private static SLayer? FindOpen(string path)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        return GameManager.Instance.OpenLayers.FirstOrDefault(l => l.GetType().Name == name);
    }
}
