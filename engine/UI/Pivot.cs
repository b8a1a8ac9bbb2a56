namespace Quillmere.Engine.UI;

/// <summary>The point of a widget that its position places.</summary>
public enum Pivot
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
