namespace Quillmere.Model.Tables;

/// <summary>A price or requirement: an item code and a quantity.</summary>
public class PayData
{
    public int NEED_INDEX;
    public int NEED_QTY;
}
