using Quillmere.Model.Tables;

namespace Quillmere.Backend.Rules;

/// <summary>
/// The episode directory's answers for one player on the server: the same rule the client asks
/// (<see cref="EpisodeDirectory"/>) over the server's episode table and the stored record.
/// </summary>
public sealed class StoryDirectory(GameTables tables, StoryProgress progress)
{
    private readonly EpisodeDirectory m_Directory = new(tables.Rows.Directions, progress);

    /// <summary>
    /// The episode the player plays next: the prologue before any scene; otherwise among the non-gift
    /// episodes at the player's scene, the one with the most conditions of those whose conditions all
    /// hold, else the first.
    /// </summary>
    public DirectionData? Next() => m_Directory.GetNextDirectionData();

    /// <summary>Every condition holds as episode selection reads them (a costume must be worn).</summary>
    public bool IsCondition(DirectionData episode) => episode.IsCondition(progress);

    /// <summary>An ending or hidden ending whose conditions hold as endings read them (a costume must be owned).</summary>
    public bool IsEndingCondition(DirectionData episode) => m_Directory.IsEndingCondition(episode);

    /// <summary>The gift episode a gift item opens; none for most gifts.</summary>
    public DirectionData? GiftEpisode(int itemCode) => m_Directory.GetGiftDirectionData(itemCode);
}
