using Quillmere.Contentc.Checks;
using Quillmere.Contentc.Sources;

namespace Quillmere.Contentc.Compiling;

/// <summary>
/// Picks the built-in resources the game ships: the local text table, loading tips and choice table,
/// the scripts played before sign-in with every picture and sound they name, the emotion atlas, the
/// sounds played before any pack is open, and everything under Builtin/. Files keep their asset path;
/// music made as WAV is written with its true extension.
/// </summary>
public static class BuiltinAssembler
{
    private const string kCHARACTER_FOLDER = "Textures/Character/";

    private static readonly string[] DataFiles = [ContentChecker.kSTRING_LOCAL, ContentChecker.kLOADING, "Scripts/SELECT.json"];
    private static readonly string[] Atlases = ["Atlas/Emotion.png", "Atlas/Emotion.json"];

    /// <summary>Built-in file path (relative, with extension) to its bytes, in ordinal order.</summary>
    public static IReadOnlyList<(string Path, Func<byte[]> Data)> Plan(ContentSet content, CheckReport check)
    {
        var files = new SortedDictionary<string, Func<byte[]>>(StringComparer.Ordinal);
        foreach (var path in DataFiles.Concat(check.BuiltinScripts))
        {
            if (content.Get(path) is { } file)
            {
                files[path] = () => file.Bytes;
            }
        }

        var assets = new HashSet<string>(Atlases.Concat(ContentChecker.BuiltinSounds), StringComparer.Ordinal);
        foreach (var script in check.BuiltinScripts)
        {
            foreach (var asset in check.NamedAssets.GetValueOrDefault(script) ?? [])
            {
                assets.Add(asset);
                if (asset.StartsWith(kCHARACTER_FOLDER, StringComparison.Ordinal))
                {
                    var folder = asset[..(asset.LastIndexOf('/') + 1)];
                    assets.UnionWith(content.Catalog.Assets.Where(a => !a.BuiltinOnly && a.AssetPath.StartsWith(folder, StringComparison.Ordinal)).Select(a => a.AssetPath));
                }
            }
        }

        foreach (var path in assets)
        {
            if (content.Catalog.Find(path) is { } asset)
            {
                files[BuiltinPath(asset)] = () => asset.Data;
            }
        }

        foreach (var asset in content.Catalog.Assets.Where(a => a.BuiltinOnly))
        {
            files[BuiltinPath(asset)] = () => asset.Data;
        }

        return [.. files.Select(p => (p.Key, p.Value))];
    }

    private static string BuiltinPath(AssetOutput asset) =>
        asset.AssetPath.EndsWith(".ogg", StringComparison.Ordinal) && asset.Data.AsSpan().StartsWith("RIFF"u8)
            ? asset.AssetPath[..^".ogg".Length] + ".wav"
            : asset.AssetPath;
}
