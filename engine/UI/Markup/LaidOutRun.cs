namespace Quillmere.Engine.UI.Markup;

/// <summary>A styled run placed on a line: <see cref="X"/> from the line's start, in design units.</summary>
public readonly record struct LaidOutRun(StyledRun Run, int Line, float X, float Width);
