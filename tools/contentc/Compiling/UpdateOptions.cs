namespace Quillmere.Contentc.Compiling;

/// <summary>What to bring up to date: the source folder, the version folder ("AOS/{version}/") and the source files that changed (relative to the source folder).</summary>
public sealed record UpdateOptions(string Source, string Folder, IReadOnlyCollection<string> Changed);
