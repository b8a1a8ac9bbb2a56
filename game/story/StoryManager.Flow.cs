using Quillmere;
using Quillmere.Engine.Logging;

/// <summary>
/// The episode a player enters from the lobby: asked of the server first, so that the server's record
/// knows which episode is being played and which choices it may be cleared with; the choices taken are
/// kept for the clear report.
/// </summary>
public partial class StoryManager
{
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

    /// <summary>Forgets the episode that was played and the options taken in it.</summary>
    public void ForgetCurrentStory()
    {
        m_CurrentDirection = null;
        m_ListOfSelectIndex.Clear();
        m_IsReplay = false;
    }

    private void EnterCurrentStory()
    {
        if (m_CurrentDirection == null)
        {
            return;
        }

        m_IsReplay = false;
        m_ListOfSelectIndex.Clear();
        DataManager.Instance.PlayingDirectionIndex = m_CurrentDirection.INDEX;
        Services.Backlog.Clear();
        LoadStoryData(m_CurrentDirection);
        Services.Sound.StopBGM();
        GameManager.Instance.Push<UIStoryOption>(UIStoryOption.kPATH);
        Play(kSCRIPT_TYPE.Script);
    }
}
