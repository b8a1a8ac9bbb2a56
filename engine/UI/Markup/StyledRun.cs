using Quillmere.Engine.Drawing;
using Quillmere.Engine.Text;

namespace Quillmere.Engine.UI.Markup;

/// <summary>
/// A piece of text in one style. <see cref="IgnoreTint"/> comes from "[c]": the run keeps its own colour
/// instead of being multiplied by the label's tint (the alpha still applies).
/// </summary>
public readonly record struct StyledRun(string Text, FontStyle Style, TextDecoration Decoration, Color4 Color, bool IgnoreTint)
{
    public bool SameStyle(in StyledRun other) =>
        Style == other.Style && Decoration == other.Decoration && Color == other.Color && IgnoreTint == other.IgnoreTint;
}
