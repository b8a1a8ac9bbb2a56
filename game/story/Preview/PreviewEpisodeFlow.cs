using Quillmere;
using Quillmere.Engine.Logging;
using Quillmere.Model.Story;
using Quillmere.Model.Tables;

/// <summary>
/// How the preview goes on: reaching the end of an episode plays the next one of its list, and after the
/// last the first again, so a writer can read on or read once more; leaving (the back key) asks nothing
/// and closes the program.
/// </summary>
public sealed class PreviewEpisodeFlow : IStoryEpisodeFlow, IStoryPopups
{
    private readonly IReadOnlyList<string> m_Episodes;
    private int m_Current;

    /// <param name="episodes">Script files of the episodes in reading order; at least one.</param>
    public PreviewEpisodeFlow(IReadOnlyList<string> episodes)
    {
        ArgumentOutOfRangeException.ThrowIfZero(episodes.Count, nameof(episodes));
        m_Episodes = episodes;
    }

    public string CurrentEpisode => m_Episodes[m_Current];

    public void PlayFirst()
    {
        m_Current = 0;
        PlayCurrent();
    }

    public void FinishEpisode(VNStoryData.kESCAPE escapeType, bool giveUp)
    {
        if (giveUp)
        {
            UtilManager.Instance.KillApp();
            return;
        }

        m_Current = (m_Current + 1) % m_Episodes.Count;
        Log.Info(LogCategory.Story, $"Preview reached the end of the episode (marker {escapeType}); playing {CurrentEpisode}");
        PlayCurrent();
    }

    public void OpenYesNo(int bundleTextCode, Action yes, Action no) => yes();

    private void PlayCurrent()
    {
        StoryManager story = StoryManager.Instance;
        story.LoadStoryData(new DirectionData { DIRECTION_FILE = CurrentEpisode });
        if (story.StoryData.Count == 0)
        {
            Log.Error(LogCategory.Story, $"Episode \"{CurrentEpisode}\" has no lines; the preview shows an empty stage");
        }

        story.Play(StoryManager.kSCRIPT_TYPE.Script);
    }
}
