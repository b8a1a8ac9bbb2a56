namespace Quillmere.Contentc.Sources;

/// <summary>A loaded content source: every file read, its data files by relative path and every asset it makes.</summary>
public sealed class ContentSet(string root, IReadOnlyList<string> files, IReadOnlyDictionary<string, DataFile> data, AssetCatalog catalog)
{
    public string Root { get; } = root;

    /// <summary>Every source file read (relative, forward slashes), in ordinal order.</summary>
    public IReadOnlyList<string> Files { get; } = files;

    /// <summary>Scripts, tables and text files by path relative to the source ("Scripts/ITEM.json").</summary>
    public IReadOnlyDictionary<string, DataFile> Data { get; } = data;

    public AssetCatalog Catalog { get; } = catalog;

    public DataFile? Get(string path) => Data.GetValueOrDefault(path);
}
