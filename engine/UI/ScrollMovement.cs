/*
 * Limits the axes a ScrollView's content moves along.
 */
namespace Quillmere.Engine.UI;

public enum ScrollMovement
{
    Horizontal,
    Vertical,
    /// <summary>
    /// The wheel still scrolls vertically.
    /// </summary>
    Unrestricted,
}
