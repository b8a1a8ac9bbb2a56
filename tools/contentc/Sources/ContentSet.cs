namespace Quillmere.Contentc.Sources;

/// <summary>A loaded content source: its data files by relative path and every asset it makes.</summary>
public sealed class ContentSet(string root, IReadOnlyDictionary<string, DataFile> data, AssetCatalog catalog)
{
    public string Root { get; } = root;

    /// <summary>Scripts, tables and text files by path relative to the source ("Scripts/ITEM.json").</summary>
    public IReadOnlyDictionary<string, DataFile> Data { get; } = data;

    public AssetCatalog Catalog { get; } = catalog;

    public DataFile? Get(string path) => Data.GetValueOrDefault(path);
}
