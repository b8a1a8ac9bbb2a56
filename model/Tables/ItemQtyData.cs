namespace Quillmere.Model.Tables;

/// <summary>An amount of one item; the time is meaningful only in user data.</summary>
public class ItemQtyData
{
    public int ITEM_CODE;
    public int QTY;
    public long DT;

    public ItemQtyData()
    {
    }

    public ItemQtyData(int itemCode, int qty, long dt = 0)
    {
        ITEM_CODE = itemCode;
        QTY = qty;
        DT = dt;
    }
}
