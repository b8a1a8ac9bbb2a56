namespace Quillmere.Engine.UI.Markup;

public enum TextAlignment
{
    /// <summary>Follows the label's pivot: left pivots align left, centre pivots centre, right pivots right.</summary>
    Automatic,
    Left,
    Center,
    Right,
}
