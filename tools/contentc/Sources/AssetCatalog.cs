namespace Quillmere.Contentc.Sources;

/// <summary>Every asset the source makes, by path, and the sprite names of every atlas that goes into a pack.</summary>
public sealed class AssetCatalog
{
    private const string kBUILTIN_KEY = "builtin:";

    private readonly Dictionary<string, AssetOutput> m_Assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<string>> m_Sprites = new(StringComparer.Ordinal);

    public IEnumerable<AssetOutput> Assets => m_Assets.Values.OrderBy(a => a.AssetPath, StringComparer.Ordinal);

    /// <summary>Adds an asset; answers the asset already made under that path when there is one.</summary>
    public AssetOutput? Add(AssetOutput asset)
    {
        var key = (asset.BuiltinOnly ? kBUILTIN_KEY : "") + asset.AssetPath;
        if (m_Assets.TryGetValue(key, out var existing))
        {
            return existing;
        }

        m_Assets[key] = asset;
        return null;
    }

    public void AddAtlas(string name, IEnumerable<string> sprites) => m_Sprites[name] = [.. sprites];

    /// <summary>A pack asset by its path with extension.</summary>
    public AssetOutput? Find(string assetPath) => m_Assets.GetValueOrDefault(assetPath);

    public bool Has(string assetPath) => m_Assets.ContainsKey(assetPath);

    public bool HasAtlas(string atlas) => m_Sprites.ContainsKey(atlas);

    public bool HasSprite(string atlas, string sprite) => m_Sprites.TryGetValue(atlas, out var names) && names.Contains(sprite);

    /// <summary>Names of the atlases whose name starts with the prefix, in ordinal order.</summary>
    public IReadOnlyList<string> AtlasesStartingWith(string prefix) =>
        [.. m_Sprites.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal)];
}
