/*
 * Combinable style bits for a text run; Bold | Italic is 3.
 */
namespace Quillmere.Engine.Text;

[Flags]
public enum FontStyle
{
    Regular = 0,
    Bold = 1,
    Italic = 2,
}
