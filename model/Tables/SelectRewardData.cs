namespace Quillmere.Model.Tables;

/// <summary>An entry offered by a select box: favor or an item.</summary>
public class SelectRewardData : ItemQtyData
{
    public kTYPE TYPE;

    public enum kTYPE
    {
        Favor = 1,
        Item = 2,
    }
}
