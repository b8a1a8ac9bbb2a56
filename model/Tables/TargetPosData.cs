namespace Quillmere.Model.Tables;

/// <summary>The point whose control a tutorial step highlights; both 0 is none.</summary>
public class TargetPosData
{
    public int X;
    public int Y;
}
