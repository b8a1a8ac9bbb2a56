namespace Quillmere.Model.Tables;

/// <summary>The tutorial's pointing hand; direction 0 hides it.</summary>
public class MouseData
{
    public int DIRECTION;
    public int X;
    public int Y;

    public enum kDIRECTION
    {
        None = 0,
        Top = 1,
        Bottom = 2,
        Left = 3,
        Right = 4,
    }
}
