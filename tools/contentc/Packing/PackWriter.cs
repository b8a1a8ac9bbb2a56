using System.IO.Compression;

namespace Quillmere.Contentc.Packing;

/// <summary>
/// Writes a zip pack so that the same entries always give the same bytes: entries in ordinal order,
/// one fixed time stamp, already-compressed media stored, text deflated.
/// </summary>
public static class PackWriter
{
    /// <summary>The earliest time a zip entry can carry; used for every entry.</summary>
    public static readonly DateTimeOffset FixedTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private static readonly string[] StoredExtensions = [".png", ".ogg", ".mp4", ".wav"];

    public static byte[] Write(IEnumerable<PackEntry> entries)
    {
        using var stream = new MemoryStream();
        using (var archive = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var entry in entries.OrderBy(e => e.Name, StringComparer.Ordinal))
            {
                var zipEntry = archive.CreateEntry(entry.Name, LevelFor(entry.Name));
                zipEntry.LastWriteTime = FixedTime;
                using var output = zipEntry.Open();
                output.Write(entry.Data);
            }
        }

        return stream.ToArray();
    }

    private static CompressionLevel LevelFor(string name) =>
        StoredExtensions.Any(e => name.EndsWith(e, StringComparison.OrdinalIgnoreCase)) ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
}
