using Quillmere;

/// <summary>
/// The seen lines of each episode, kept in the device preferences under "SEEN_LINES_" and the episode's
/// script name (the preference file is replaced whole through a temporary file, so a crash loses at most
/// the last line). An episode without a name, and a store made for this run only, keep them in memory.
/// </summary>
public sealed class SeenLineStore : IStorySeenLines
{
    public const string kKEY_PREFIX = "SEEN_LINES_";

    private readonly Dictionary<string, SeenLines> m_Episodes = [];
    private readonly bool m_IsKept;

    /// <param name="isKept">Whether the lines are written to the preferences.</param>
    public SeenLineStore(bool isKept = false) => m_IsKept = isKept;

    public bool IsSeen(string episode, int line) => Episode(episode).Contains(line);

    public void MarkSeen(string episode, int line)
    {
        var lines = Episode(episode);
        if (lines.Add(line) && IsKept(episode))
        {
            PreferenceManager.Instance.SaveString(kKEY_PREFIX + episode, lines.ToString());
        }
    }

    private SeenLines Episode(string episode)
    {
        ArgumentNullException.ThrowIfNull(episode, nameof(episode));
        if (!m_Episodes.TryGetValue(episode, out var lines))
        {
            lines = IsKept(episode) ? SeenLines.Parse(PreferenceManager.Instance.LoadString(kKEY_PREFIX + episode, string.Empty)) : new SeenLines();
            m_Episodes[episode] = lines;
        }

        return lines;
    }

    private bool IsKept(string episode) => m_IsKept && episode.Length > 0;
}
