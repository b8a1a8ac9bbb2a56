namespace Quillmere.Contentc.Compiling;

/// <summary>What to build: the source folder, the output folder (the version folder goes under "AOS/"), the version, and where to put the built-in resources (none: not written).</summary>
public sealed record BuildOptions(string Source, string Output, int Version, string? BuiltinFolder = null);
