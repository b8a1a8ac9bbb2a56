namespace Quillmere.Model.Story;

/// <summary>A condition carried by a choice option.</summary>
public class VNIfData
{
    public int NEED_TYPE;
    public int NEED_INDEX;
    public int NEED_QTY;
}
