/// <summary>An episode's conditions read against the player's progress in the user copy.</summary>
public static class DirectionDataExtension
{
    /// <summary>No conditions, or every condition holds as episode selection reads them.</summary>
    public static bool IsCondition(this DirectionData data) => data.IsCondition(DataManager.Instance);

    /// <summary>The record's first condition of that kind naming that index holds; false when it has none.</summary>
    public static bool IsCondition(this DirectionData data, IfData.kTYPE type, int index) => data.IsCondition(type, index, DataManager.Instance);
}
