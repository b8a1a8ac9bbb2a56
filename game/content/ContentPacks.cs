namespace Quillmere;

/// <summary>The content packs that are open right now, by lower-case pack name. Only open packs answer.</summary>
public sealed class ContentPacks : IDisposable
{
    private readonly Dictionary<string, ContentPack> m_Packs = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => m_Packs.Keys;

    /// <summary>Makes a pack available under its name, closing one that was open under the same name.</summary>
    public void Add(ContentPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack, nameof(pack));
        if (m_Packs.Remove(pack.Name, out var previous) && !ReferenceEquals(previous, pack))
        {
            previous.Dispose();
        }

        m_Packs[pack.Name] = pack;
    }

    /// <summary>Opens a pack file and adds it; false when it cannot be read.</summary>
    public bool Open(string packName, string path)
    {
        var pack = ContentPack.Open(packName, path);
        if (pack == null)
        {
            return false;
        }

        Add(pack);
        return true;
    }

    public bool IsOpen(string packName) => m_Packs.ContainsKey(packName);

    public ContentPack? Find(string packName) => m_Packs.GetValueOrDefault(packName);

    public void Close(string packName)
    {
        if (m_Packs.Remove(packName, out var pack))
        {
            pack.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var pack in m_Packs.Values)
        {
            pack.Dispose();
        }

        m_Packs.Clear();
    }
}
