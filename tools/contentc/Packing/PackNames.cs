using Quillmere.Model.Content;

namespace Quillmere.Contentc.Packing;

/// <summary>The pack names the compiler writes and the rule that assigns an asset path to a pack.</summary>
public static class PackNames
{
    public const string kMANIFEST_NAME = "manifest";

    public const string kMANIFEST_ASSET = "AssetBundleManifest";

    /// <summary>The content packs the game names by number, in number order; always written.</summary>
    public static readonly IReadOnlyList<string> Standard = [.. Enum.GetValues<kBUNDLE>().Order().Select(BundleNaming.PackName)];

    /// <summary>
    /// "Scripts/.." to scripts, "Atlas/.." to atlas, "Textures/BG/.." to bg, "Sounds/SFX/.." to sfx; null for
    /// a path outside those folders.
    /// </summary>
    public static string? PackOf(string assetPath)
    {
        var parts = assetPath.Split('/');
        return parts[0] switch
        {
            "Scripts" when parts.Length > 1 => "scripts",
            "Atlas" when parts.Length > 1 => "atlas",
            "Textures" or "Sounds" when parts.Length > 2 => BundleNaming.PackName(parts[1]),
            _ => null,
        };
    }

    /// <summary>Standard packs first, in number order, then any other pack in ordinal order.</summary>
    public static IReadOnlyList<string> Ordered(IEnumerable<string> used) =>
        [.. Standard, .. used.Where(p => !Standard.Contains(p)).Distinct().Order(StringComparer.Ordinal)];
}
