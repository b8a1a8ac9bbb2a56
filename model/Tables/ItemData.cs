/*
 * Holds one item row as plain data; a new row has type None, because that member is the enum's 0.
 */
namespace Quillmere.Model.Tables;

/// <summary>A row of "Scripts/ITEM".</summary>
public class ItemData
{
    public kTYPE ITEM_TYPE;
    public int ITEM_CODE;
    public int ITEM_DESC;
    public int CHAR_CODE;
    public int FAVOR;

    public enum kTYPE
    {
        None = 0,
        Goods = 1,
        Gift = 2,
        Object = 3,
        Clothes = 4,
        Puzzle = 5,
        Select = 6,
        Random = 7,
    }
}
