namespace Quillmere.Contentc.Packing;

/// <summary>One file inside a pack: its full asset name and bytes.</summary>
public sealed record PackEntry(string Name, byte[] Data);
