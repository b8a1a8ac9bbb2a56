namespace Quillmere.Contentc.Checks;

/// <summary>A text number named at a place of the source, to be found in a text table.</summary>
public sealed record TextUse(string File, int Line, int Number, string What, bool Local);
