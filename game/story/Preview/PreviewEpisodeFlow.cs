using Quillmere;
using Quillmere.Engine.Logging;

/// <summary>
/// How the preview goes on: reaching the end of an episode plays the next one of its list, and after the
/// last the first again, so a writer can read on or read once more; leaving (the back key, once the
/// player has answered yes to the overlay's question) closes the program.
/// </summary>
public sealed class PreviewEpisodeFlow : IStoryEpisodeFlow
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

    /// <summary>
    /// Enters the episode: its backlog starts empty, as lines are recorded by number and every episode
    /// numbers its lines from 1 (a record kept from the one before would pair its speakers with these texts).
    /// </summary>
    private void PlayCurrent()
    {
        var story = StoryManager.Instance;
        story.Services.Backlog.Clear();
        story.LoadStoryData(new DirectionData { DIRECTION_FILE = CurrentEpisode });
        if (story.StoryData.Count == 0)
        {
            Log.Error(LogCategory.Story, $"Episode \"{CurrentEpisode}\" has no lines; the preview shows an empty stage");
        }

        story.Play(StoryManager.kSCRIPT_TYPE.Script);
    }
}
