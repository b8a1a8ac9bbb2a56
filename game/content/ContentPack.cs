using System.IO.Compression;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Resources;

namespace Quillmere;

/// <summary>
/// An opened content pack: a zip file whose entries are named by asset name. Entries are looked up by
/// their exact name; a name that could reach outside the pack ("..", rooted, backslashes) is refused,
/// and so is an entry stored under such a name. Reads are safe from any thread (a decode ahead reads on
/// the thread pool); after disposal every read answers null.
/// </summary>
public sealed class ContentPack : IDisposable
{
    // The size an entry claims is only a hint; a damaged header must not reserve a huge buffer up front.
    private const long kINITIAL_BUFFER_LIMIT = 16 * 1024 * 1024;

    private readonly ZipArchive m_Archive;
    private readonly Dictionary<string, ZipArchiveEntry> m_Entries = new(StringComparer.Ordinal);

    // The archive reads through one stream, so one entry is read at a time.
    private readonly Lock m_Gate = new();
    private bool m_IsDisposed;

    private ContentPack(string name, ZipArchive archive)
    {
        Name = name;
        m_Archive = archive;
        foreach (var entry in archive.Entries)
        {
            if (entry.FullName.EndsWith('/'))
            {
                continue;
            }

            if (!AssetName.IsSafe(entry.FullName))
            {
                Log.Warning(LogCategory.Content, $"Pack \"{name}\" holds an entry with a refused name \"{entry.FullName}\"; it is skipped");
                continue;
            }

            m_Entries.TryAdd(entry.FullName, entry);
        }
    }

    /// <summary>The pack's name (lower case, as its file is named).</summary>
    public string Name { get; }

    public IReadOnlyCollection<string> AssetNames => m_Entries.Keys;

    /// <summary>Assets of this pack decoded ahead of their first load; they go when the pack closes or is replaced.</summary>
    public DecodeAhead Ahead { get; } = new();

    /// <summary>Opens a pack file; null with one log line when it is missing or not a readable zip.</summary>
    public static ContentPack? Open(string name, string path)
    {
        try
        {
            return new ContentPack(name, ZipFile.OpenRead(path));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning(LogCategory.Content, $"Could not open pack \"{name}\" at {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads a pack from memory (a download that is checked before it is cached).</summary>
    public static ContentPack? Open(string name, Stream stream)
    {
        try
        {
            return new ContentPack(name, new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false));
        }
        catch (InvalidDataException e)
        {
            Log.Warning(LogCategory.Content, $"Could not read pack \"{name}\": {e.Message}");
            return null;
        }
    }

    public bool Contains(string assetName) => AssetName.IsSafe(assetName) && m_Entries.ContainsKey(assetName);

    /// <summary>The bytes of an asset, or null when the name is refused or the pack has no such asset.</summary>
    public byte[]? ReadBytes(string assetName)
    {
        if (!AssetName.IsSafe(assetName) || !m_Entries.TryGetValue(assetName, out var entry))
        {
            return null;
        }

        lock (m_Gate)
        {
            return m_IsDisposed ? null : Read(entry, assetName);
        }
    }

    public void Dispose()
    {
        Ahead.Clear();
        lock (m_Gate)
        {
            m_IsDisposed = true;
            m_Archive.Dispose();
        }
    }

    private byte[]? Read(ZipArchiveEntry entry, string assetName)
    {
        try
        {
            using var stream = entry.Open();
            var buffer = new MemoryStream((int)Math.Min(entry.Length, kINITIAL_BUFFER_LIMIT));
            stream.CopyTo(buffer);
            return buffer.ToArray();
        }
        catch (InvalidDataException e)
        {
            Log.Warning(LogCategory.Content, $"Pack \"{Name}\" has a damaged entry \"{assetName}\": {e.Message}");
            return null;
        }
    }
}
