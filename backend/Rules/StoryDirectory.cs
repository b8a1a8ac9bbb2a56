using Quillmere.Model.Tables;

namespace Quillmere.Backend.Rules;

/// <summary>
/// The episode directory's answers for one player, worked out on the server from the same episode
/// table and the same rules as the client's: which episode is next, whether an episode's or an
/// ending's conditions hold.
/// </summary>
public sealed class StoryDirectory(GameTables tables, StoryProgress progress)
{
    /// <summary>
    /// The episode the player plays next: the prologue before any scene; otherwise among the non-gift
    /// episodes at the player's scene, the one with the most conditions of those whose conditions all
    /// hold, else the first.
    /// </summary>
    public DirectionData? Next()
    {
        var episodes = tables.Rows.Directions;
        if (progress.Scene == 0)
        {
            return episodes.Find(e => e.TYPE == DirectionData.kTYPE.Prologue);
        }

        var candidates = episodes.Where(e => e.TYPE != DirectionData.kTYPE.Gift && e.SCENE_NUMBER.CURRENT == progress.Scene).ToList();
        var met = candidates.Where(IsCondition).ToList();
        if (met.Count > 0)
        {
            var most = met.Max(e => e.IF.Count);
            return met.First(e => e.IF.Count == most);
        }

        return candidates.FirstOrDefault();
    }

    /// <summary>Every condition holds as episode selection reads them (a costume must be worn).</summary>
    public bool IsCondition(DirectionData episode) => episode.IF.All(condition => condition.NEED_TYPE switch
    {
        IfData.kTYPE.Favor => progress.Favor(condition.NEED_INDEX) >= condition.NEED_QTY,
        IfData.kTYPE.Clothes => progress.ClothesIndex == condition.NEED_INDEX,
        IfData.kTYPE.WheneverClearStory => progress.IsClearedEver(condition.NEED_INDEX),
        IfData.kTYPE.Character => true,
        IfData.kTYPE.ThisRoundClearStory => progress.IsClearedThisRound(condition.NEED_INDEX),
        _ => false,
    });

    /// <summary>An ending or hidden ending whose conditions hold as endings read them (a costume must be owned).</summary>
    public bool IsEndingCondition(DirectionData episode) =>
        episode.TYPE is DirectionData.kTYPE.Ending or DirectionData.kTYPE.Hidden
        && episode.IF.All(condition => condition.NEED_TYPE switch
        {
            IfData.kTYPE.Favor => progress.Favor(condition.NEED_INDEX) >= condition.NEED_QTY,
            IfData.kTYPE.Clothes => progress.Changes.Has(condition.NEED_INDEX, condition.NEED_QTY),
            IfData.kTYPE.WheneverClearStory => progress.IsClearedEver(condition.NEED_INDEX),
            IfData.kTYPE.ThisRoundClearStory => progress.IsClearedThisRound(condition.NEED_INDEX),
            _ => false,
        });

    /// <summary>The gift episode a gift item opens; none for most gifts.</summary>
    public DirectionData? GiftEpisode(int itemCode) =>
        tables.Rows.Directions.Find(e => e.TYPE == DirectionData.kTYPE.Gift && e.PAY.NEED_INDEX == itemCode);
}
