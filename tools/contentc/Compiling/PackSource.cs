namespace Quillmere.Contentc.Compiling;

/// <summary>One entry a pack is made of: its asset name in the pack, the source file it comes from, and how its bytes are made.</summary>
public sealed record PackSource(string EntryName, string Origin, Func<byte[]> Data);
