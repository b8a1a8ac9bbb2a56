using Quillmere.Engine.Logging;

/// <summary>
/// What the story uses until the backlog, the name rule, the popups and the episode flow are plugged
/// in: a backlog that keeps lines but shows none, names left as written,
/// questions answered "no" (nothing is lost), and a finished episode that is only logged.
/// </summary>
public sealed class StoryStandIn : IStoryBacklog, IStoryNames, IStoryPopups, IStoryEpisodeFlow
{
    private readonly Dictionary<int, VNScriptData> m_Backlog = [];

    public IReadOnlyDictionary<int, VNScriptData> Backlog => m_Backlog;

    public void Add(int index, VNScriptData script) => m_Backlog.TryAdd(index, script);

    public void Clear() => m_Backlog.Clear();

    public void Open(Action onClose) => onClose();

    public void FillName(VNScriptData script, string language)
    {
    }

    public void OpenYesNo(int bundleTextCode, Action yes, Action no) => no();

    public void FinishEpisode(VNStoryData.kESCAPE escapeType, bool giveUp) =>
        Log.Info(LogCategory.Story, $"Episode finished (marker {escapeType}, given up: {giveUp})");
}
