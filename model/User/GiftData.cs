namespace Quillmere.Model.User;

/// <summary>The gift items already given to one character.</summary>
public class GiftData
{
    public int CHAR_CODE;
    public List<int> ITEM = [];
}
