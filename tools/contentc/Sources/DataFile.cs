using Quillmere.Contentc.Json;

namespace Quillmere.Contentc.Sources;

/// <summary>A script, table or text file of the source: its path, its bytes and its parsed tree (null when it does not parse).</summary>
public sealed record DataFile(string Path, byte[] Bytes, JsonNode? Root);
