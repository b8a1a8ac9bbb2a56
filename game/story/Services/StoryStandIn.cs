using Quillmere.Engine.Logging;
using Quillmere.Model.Story;

/// <summary>
/// What the story uses until the sound manager, the backlog, the name rule, the popups and the episode
/// flow are plugged in: silent sound, a backlog that keeps lines but shows none, names left as written,
/// questions answered "no" (nothing is lost), and a finished episode that is only logged.
/// </summary>
public sealed class StoryStandIn : IStorySound, IStoryBacklog, IStoryNames, IStoryPopups, IStoryEpisodeFlow
{
    private readonly Dictionary<int, VNScriptData> m_Backlog = [];

    public IReadOnlyDictionary<int, VNScriptData> Backlog => m_Backlog;

    public void PlayBGM(string name, bool fromBundle)
    {
    }

    public void StopBGM()
    {
    }

    public void SetBGMVolume(float volume)
    {
    }

    public void PlayStoryEffect(string name, bool fromBundle, float volume)
    {
    }

    public void StopStoryEffect()
    {
    }

    public void SetStoryEffectVolume(float volume)
    {
    }

    public void PlayEffect(string name)
    {
    }

    public void Add(int index, VNScriptData script) => m_Backlog[index] = script;

    public void Open(Action onClose) => onClose();

    public void FillName(VNScriptData script, string language)
    {
    }

    public void OpenYesNo(int bundleTextCode, Action yes, Action no) => no();

    public void FinishEpisode(VNStoryData.kESCAPE escapeType, bool giveUp) =>
        Log.Info(LogCategory.Story, $"Episode finished (marker {escapeType}, given up: {giveUp})");
}
