namespace Quillmere.Engine.UI.Markup;

/// <summary>
/// A styled run placed on a line: <see cref="X"/> from the line's start, in design units; <see cref="Start"/> is
/// where its first character stands in the text without markup (spaces dropped at line breaks are skipped).
/// </summary>
public readonly record struct LaidOutRun(StyledRun Run, int Line, float X, float Width, int Start);
