using Quillmere;
using Quillmere.Engine.Logging;

/// <summary>
/// The entries the collection screens play episodes through: an episode by number once the server has
/// started it, a replay from the diary, an ending from the endings screen, the hidden ending replayed,
/// and a gift episode the server began when the gift was given. A missing record enters nothing.
/// </summary>
public partial class StoryManager
{
    /// <summary>Plays episode <paramref name="index"/>; the caller has had the server start it.</summary>
    public void EnterStory(int index, Action? successCallback)
    {
        if (GetDirectionData(index) is not { } data)
        {
            Log.Warning(LogCategory.Story, $"Episode {index} is not in the episode table; nothing was entered");
            return;
        }

        PlayEpisode(data, isReplay: false);
        successCallback?.Invoke();
    }

    /// <summary>Replays a cleared or bought episode: the server only checks it may be replayed, and nothing is reported at its end.</summary>
    public void EnterReplay(int directionIndex, Action? successCallback)
    {
        if (GetDirectionData(directionIndex) is not { } data)
        {
            return;
        }

        NetworkManager.Instance.ReqReplayStory(data.INDEX, () =>
        {
            PlayEpisode(data, isReplay: true);
            successCallback?.Invoke();
        });
    }

    /// <summary>Plays an ending whose conditions hold, once the server has started it.</summary>
    public void EnterEnding(Action? successCallback, DirectionData? data)
    {
        if (data == null)
        {
            return;
        }

        NetworkManager.Instance.ReqStartStory(data.INDEX, () =>
        {
            PlayEpisode(data, isReplay: false);
            successCallback?.Invoke();
        });
    }

    /// <summary>Replays the first hidden ending; false when the table has none.</summary>
    public bool EnterReplayHiddenEnding(Action? successCallback)
    {
        if (GetDirectionDatas(DirectionData.kTYPE.Hidden, isSearchAll: true).FirstOrDefault() is not { } data)
        {
            return false;
        }

        PlayEpisode(data, isReplay: true);
        successCallback?.Invoke();
        return true;
    }

    /// <summary>Plays a gift episode; the server began it when the gift was given. False without one.</summary>
    public bool EnterGiftStory(DirectionData? data)
    {
        if (data == null)
        {
            return false;
        }

        PlayEpisode(data, isReplay: false);
        return true;
    }

    private void PlayEpisode(DirectionData data, bool isReplay)
    {
        m_CurrentDirection = data;
        m_IsReplay = isReplay;
        m_ListOfSelectIndex.Clear();
        DataManager.Instance.PlayingDirectionIndex = data.INDEX;
        Services.Backlog.Clear();
        LoadStoryData(data);
        Services.Sound.StopBGM();
        GameManager.Instance.Push<UIStoryOption>(UIStoryOption.kPATH);
        Play(kSCRIPT_TYPE.Script);
    }
}
