using Quillmere;
using Quillmere.Engine.Logging;

/// <summary>
/// Which episode is entered and how: the story line's next one and the others by number through the
/// server, so that the server's record knows which episode is being played and which choices it may be
/// cleared with; replays, endings, the hidden ending, gifts and the built-in prologue. The choices taken
/// are kept for the clear report.
/// </summary>
public partial class StoryManager
{
    /// <summary>The event an entered episode sends follows its script file's name.</summary>
    public const string kEVENT_EPISODE_ENTER = "_PLAY";

    private readonly List<int> m_ListOfSelectIndex = [];
    private DirectionData? m_CurrentDirection;
    private bool m_IsReplay;

    /// <summary>What the last clear report granted, for the lobby to show; none when nothing was reported.</summary>
    public Queue<ItemQtyData>? ClearRewards { get; set; }

    public DirectionData? GetCurrentDirectionData() => m_CurrentDirection;

    public bool IsReplay() => m_IsReplay;

    public IReadOnlyList<int> GetSelectIndexs() => m_ListOfSelectIndex;

    /// <summary>Keeps a taken option once, in the order taken.</summary>
    public void AddSelectIndex(int index)
    {
        if (!m_ListOfSelectIndex.Contains(index))
        {
            m_ListOfSelectIndex.Add(index);
        }
    }

    public IReadOnlyList<VNStoryData> GetStoryDatas() => m_ListOfStoryData;

    /// <summary>
    /// Plugs the app into the player (the backlog the screens record into, names, popups and how an
    /// episode ends), picks where scripts come from, and registers the story's layers and the choices.
    /// </summary>
    public void SetUp(ViewContext views, IStoryEpisodeFlow flow, bool fromPacks)
    {
        ArgumentNullException.ThrowIfNull(views, nameof(views));
        Services.Backlog = views.Backlog;
        Services.Names = new StoryNames();
        Services.Episode = flow;
        Services.Popups = PopupManager.Instance;
        Services.SeenLines = new SeenLineStore(isKept: true);
        Notify(fromPacks ? kNOTIFY.UseAssetBundle : kNOTIFY.UseResourcesFolder);
        LoadDefaultResources();
        UpdateVibrate();
        OnSelectEvent<UISelect>(UISelect.kPATH, SelectData?.ToList());
    }

    /// <summary>
    /// Plays the next episode of the story line once the server has started it; a player without a name
    /// names themself first. Nothing happens without a next episode; a refused start leaves the player where they are.
    /// </summary>
    public void EnterStory(Action? successCallback)
    {
        var next = GetNextDirectionData();
        if (next == null)
        {
            Log.Warning(LogCategory.Story, "No episode comes next on the story line");
            return;
        }

        NetworkManager.Instance.ReqStartStory(next.INDEX, () =>
        {
            m_CurrentDirection = next;
            Services.Sound.StopBGM();
            if (string.IsNullOrEmpty(DataManager.Instance.UserData?.NAME))
            {
                GameManager.Instance.Push<UIInputName>(UIInputName.kPATH, EnterCurrentStory);
            }
            else
            {
                EnterCurrentStory();
            }

            successCallback?.Invoke();
        });
    }

    /// <summary>Plays episode <paramref name="index"/>, which the caller has had the server start; nothing for an unknown number.</summary>
    public void EnterStory(int index, Action? successCallback)
    {
        if (GetDirectionData(index) is not { } data)
        {
            return;
        }

        m_CurrentDirection = data;
        Services.Sound.StopBGM();
        EnterCurrentStory();
        successCallback?.Invoke();
    }

    /// <summary>Replays a cleared or bought episode once the server agrees: choices come from the record, nothing is reported.</summary>
    public void EnterReplay(int directionIndex, Action? successCallback)
    {
        if (GetDirectionData(directionIndex) is not { } data)
        {
            return;
        }

        NetworkManager.Instance.ReqReplayStory(data.INDEX, () =>
        {
            BeginEpisode(data, isReplay: true);
            Services.Sound.StopBGM();
            GameManager.Instance.Push<UIStoryOption>(UIStoryOption.kPATH);
            Play(kSCRIPT_TYPE.Script);
            successCallback?.Invoke();
        });
    }

    /// <summary>Plays an ending once the server has started it, behind its title card.</summary>
    public void EnterEnding(Action? successCallback, DirectionData? data)
    {
        if (data == null)
        {
            return;
        }

        NetworkManager.Instance.ReqStartStory(data.INDEX, () =>
        {
            SendEnterEvent(data);
            BeginEpisode(data, isReplay: false);
            Services.Sound.StopBGM();
            OpenStoryLogo(data, PlayBehindOverlay);
            successCallback?.Invoke();
        });
    }

    /// <summary>Replays the hidden ending behind its title card; false when the table holds none.</summary>
    public bool EnterReplayHiddenEnding(Action? successCallback)
    {
        if (GetDirectionDatas(DirectionData.kTYPE.Hidden, true).FirstOrDefault() is not { } data)
        {
            return false;
        }

        BeginEpisode(data, isReplay: true);
        Services.Sound.StopBGM();
        OpenStoryLogo(data, PlayBehindOverlay);
        successCallback?.Invoke();
        return true;
    }

    /// <summary>Plays the gift episode a given gift opened (the gift's request started it on the server); false without one.</summary>
    public bool EnterGiftStory(DirectionData? data)
    {
        if (data == null)
        {
            return false;
        }

        BeginEpisode(data, isReplay: false);
        Services.Sound.StopBGM();
        PlayBehindOverlay();
        return true;
    }

    /// <summary>
    /// Plays the prologue from the built-in resources, before the player has packs or a record; where it
    /// stops is kept, and the first episode entered from the packs goes on from there. False when the
    /// table holds no prologue.
    /// </summary>
    public bool EnterLocalStory()
    {
        if (GetDirectionDatas(DirectionData.kTYPE.Prologue, true).FirstOrDefault() is not { } data)
        {
            return false;
        }

        Notify(kNOTIFY.UseResourcesFolder);
        BeginEpisode(data, isReplay: false);
        Services.Sound.StopBGM();
        PlayBehindOverlay();
        return true;
    }

    /// <summary>Forgets the episode that was played and the options taken in it.</summary>
    public void ForgetCurrentStory()
    {
        m_CurrentDirection = null;
        m_ListOfSelectIndex.Clear();
        DataManager.Instance.PlayingDirectionIndex = 0;
    }

    /// <summary>Turns the replay flag off once a replay has been left.</summary>
    public void EndReplay() => m_IsReplay = false;

    /// <summary>
    /// Enters the episode set as current: the banner shows and the entry is told; then the title card, or,
    /// where the built-in prologue stopped or an episode was left in the middle, the stage rebuilt at that line.
    /// </summary>
    private void EnterCurrentStory()
    {
        if (m_CurrentDirection is not { } data)
        {
            return;
        }

        BeginEpisode(data, isReplay: false);
        AdManager.Instance.ShowBanner();
        SendEnterEvent(data);
        Services.Sound.StopBGM();
        GameManager.Instance.Push<UIStoryOption>(UIStoryOption.kPATH);
        var prologueLast = DataManager.Instance.PrologueLastIndex;
        if ((DataManager.Instance.UserStoryData?.SCENE_NUMBER ?? 0) == 0 && prologueLast != 0)
        {
            PlayFollowing(prologueLast + 1, null, kSCRIPT_TYPE.Script);
            MoveToNext(false);
            DataManager.Instance.PrologueLastIndex = 0;
            return;
        }

        if (TakeResumePoint(data) is { } resume)
        {
            Resume(resume);
            return;
        }

        OpenStoryLogo(data, () => Play(kSCRIPT_TYPE.Script));
    }

    /// <summary>The episode becomes the one played: no options taken yet, its script loaded, the backlog empty.</summary>
    private void BeginEpisode(DirectionData data, bool isReplay)
    {
        m_CurrentDirection = data;
        m_IsReplay = isReplay;
        m_ListOfSelectIndex.Clear();
        DataManager.Instance.PlayingDirectionIndex = data.INDEX;
        Services.Backlog.Clear();
        LoadStoryData(data);
    }

    private void PlayBehindOverlay()
    {
        GameManager.Instance.Push<UIStoryOption>(UIStoryOption.kPATH);
        Play(kSCRIPT_TYPE.Script);
    }

    /// <summary>The title card of the episode; without the card's view the episode starts at once.</summary>
    private static void OpenStoryLogo(DirectionData data, Action callback)
    {
        UIStoryLogo? logo = null;
        GameManager.Instance.Push<UIStoryLogo>(l => logo = l, UIStoryLogo.kPATH);
        if (logo == null)
        {
            callback();
            return;
        }

        logo.UpdateUI(data, callback);
    }

    private static void SendEnterEvent(DirectionData data) =>
        BackendManager.Instance.Event(data.DIRECTION_FILE + kEVENT_EPISODE_ENTER, []);
}
