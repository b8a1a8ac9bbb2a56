namespace Quillmere.Model.Tables;

/// <summary>A random box of "Scripts/RANDOMITEM" (its index is the box's item code).</summary>
public class RandomItemData
{
    public int INDEX;
    public int DESC_STRING;
    public List<ItemProbData> REWARD_LIST = [];
}
