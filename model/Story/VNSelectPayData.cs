namespace Quillmere.Model.Story;

/// <summary>The price of a choice option; both 0 is free.</summary>
public class VNSelectPayData
{
    public int NEED_INDEX;
    public int NEED_QTY;

    public bool IsFree => NEED_INDEX == 0 && NEED_QTY == 0;
}
