namespace Quillmere.Model.Tables;

/// <summary>
/// Whether an episode's conditions hold for a player. Selecting an episode and reaching an ending read
/// two conditions differently: a costume must be worn to select an episode but only owned for an
/// ending, and a character tag always holds for selection but never for an ending.
/// </summary>
public static class DirectionConditions
{
    /// <summary>No conditions, or every condition holds as episode selection reads them.</summary>
    public static bool IsCondition(this DirectionData data, IEpisodeProgress progress)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        ArgumentNullException.ThrowIfNull(progress, nameof(progress));
        return data.IF.TrueForAll(condition => Holds(condition, progress, isEnding: false));
    }

    /// <summary>The record's first condition of that kind naming that index holds; false when it has none.</summary>
    public static bool IsCondition(this DirectionData data, IfData.kTYPE type, int index, IEpisodeProgress progress)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        ArgumentNullException.ThrowIfNull(progress, nameof(progress));
        return data.IF.Find(condition => condition.NEED_TYPE == type && condition.NEED_INDEX == index) is { } found
            && Holds(found, progress, isEnding: false);
    }

    /// <summary>An ending or hidden ending whose conditions all hold as endings read them; none and other kinds never do.</summary>
    public static bool IsEndingCondition(this DirectionData? data, IEpisodeProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress, nameof(progress));
        return data is { TYPE: DirectionData.kTYPE.Ending or DirectionData.kTYPE.Hidden }
            && data.IF.TrueForAll(condition => Holds(condition, progress, isEnding: true));
    }

    /// <summary>One condition, read by the ending column or the selection column.</summary>
    private static bool Holds(IfData condition, IEpisodeProgress progress, bool isEnding) => condition.NEED_TYPE switch
    {
        IfData.kTYPE.Favor => progress.GetFavor(condition.NEED_INDEX) >= condition.NEED_QTY,
        IfData.kTYPE.Clothes => isEnding
            ? progress.GetItemQty(condition.NEED_INDEX) >= condition.NEED_QTY
            : progress.ClothesIndex == condition.NEED_INDEX,
        IfData.kTYPE.WheneverClearStory => progress.IsClearStoryAll(condition.NEED_INDEX),
        IfData.kTYPE.Character => !isEnding,
        IfData.kTYPE.ThisRoundClearStory => progress.IsClearStory(condition.NEED_INDEX),
        _ => false,
    };
}
