namespace Quillmere.Model.Tables;

/// <summary>A select box of "Scripts/SELECTITEM" (its index is the box's item code).</summary>
public class SelectItemData
{
    public int INDEX;
    public int SELECT_QTY;
    public int DESC_STRING;
    public List<SelectRewardData> REWARD_LIST = [];
}
