namespace Quillmere.Model.User;

/// <summary>A number keyed by an index (favor per character, critical results).</summary>
public class IndexQtyData
{
    public int INDEX;
    public int QTY;

    public IndexQtyData()
    {
    }

    public IndexQtyData(int index, int qty)
    {
        INDEX = index;
        QTY = qty;
    }
}
