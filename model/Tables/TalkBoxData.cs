namespace Quillmere.Model.Tables;

/// <summary>Position of the tutorial's speech box; both 0 hides it.</summary>
public class TalkBoxData
{
    public int X;
    public int Y;
}
