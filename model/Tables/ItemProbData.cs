namespace Quillmere.Model.Tables;

/// <summary>A possible content of a random box with its weight.</summary>
public class ItemProbData
{
    public int ITEM_CODE;
    public int QTY;
    public int PROB;
}
