/*
 * Bit flags, so one run can carry both lines at once.
 */
namespace Quillmere.Engine.UI.Markup;

[Flags]
public enum TextDecoration
{
    None = 0,
    Underline = 1,
    Strikethrough = 2,
}
