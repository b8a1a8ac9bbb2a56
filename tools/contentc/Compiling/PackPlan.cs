using Quillmere.Contentc.Checks;
using Quillmere.Contentc.Packing;
using Quillmere.Contentc.Sources;
using Quillmere.Model.Content;

namespace Quillmere.Contentc.Compiling;

/// <summary>
/// Which entries go into which pack: every asset into the pack of its folder, and the data files (all but
/// the built-in-only local texts and loading tips) into the scripts pack. A full build and an update of a
/// few files read the same plan, so both give the same packs.
/// </summary>
public static class PackPlan
{
    public static IReadOnlyDictionary<string, IReadOnlyList<PackSource>> Of(ContentSet content)
    {
        ArgumentNullException.ThrowIfNull(content, nameof(content));
        var packs = new Dictionary<string, List<PackSource>>(StringComparer.Ordinal);
        foreach (var asset in content.Catalog.Assets.Where(a => !a.BuiltinOnly && !a.IsServedFile))
        {
            if (PackNames.PackOf(asset.AssetPath) is { } pack)
            {
                Add(packs, pack, new PackSource(BundleNaming.AssetName(asset.AssetPath, ""), asset.Origin, () => asset.Data));
            }
        }

        foreach (var file in content.Data.Values.Where(f => IsPacked(f.Path)))
        {
            Add(packs, BundleNaming.PackName(kBUNDLE.Scripts), new PackSource(BundleNaming.AssetName(file.Path, ""), file.Path, () => file.Bytes));
        }

        return packs.ToDictionary(p => p.Key, p => (IReadOnlyList<PackSource>)p.Value, StringComparer.Ordinal);
    }

    /// <summary>The pack a source file's output goes into; none for built-in-only files and files outside the content folders.</summary>
    public static string? PackOfSource(string sourcePath)
    {
        ArgumentNullException.ThrowIfNull(sourcePath, nameof(sourcePath));
        if (sourcePath.StartsWith(ContentLoader.kBUILTIN_FOLDER, StringComparison.Ordinal))
        {
            return null;
        }

        return sourcePath.StartsWith("Scripts/", StringComparison.Ordinal) && !IsPacked(sourcePath) ? null : PackNames.PackOf(sourcePath);
    }

    private static bool IsPacked(string dataPath) => dataPath != ContentChecker.kSTRING_LOCAL && dataPath != ContentChecker.kLOADING;

    private static void Add(Dictionary<string, List<PackSource>> packs, string pack, PackSource source)
    {
        if (!packs.TryGetValue(pack, out var list))
        {
            packs[pack] = list = [];
        }

        list.Add(source);
    }
}
