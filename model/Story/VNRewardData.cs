namespace Quillmere.Model.Story;

/// <summary>A reward notice of a line, or one reward of a choice.</summary>
public class VNRewardData
{
    public int TYPE;
    public int ITEM_CODE;
    public int QTY;

    public bool IsEmpty => ITEM_CODE == 0 || QTY == 0;
}
