using System.Text.Json.Nodes;

namespace Quillmere;

/// <summary>The manifest pack's one asset "AssetBundleManifest": every content pack by name with its hash, in pack order.</summary>
public sealed class BundleManifest
{
    public const string kASSET_NAME = "AssetBundleManifest";

    private BundleManifest(IReadOnlyList<(string Name, BundleHash Hash)> bundles) => Bundles = bundles;

    public IReadOnlyList<(string Name, BundleHash Hash)> Bundles { get; }

    /// <summary>
    /// Reads the manifest out of its pack. Every name must be a plain pack name and every hash 32
    /// hexadecimal digits, and no name may appear twice: a manifest that breaks this is refused whole,
    /// since nothing it lists can be trusted.
    /// </summary>
    public static BundleManifest? Read(ContentPack pack, out string? problem)
    {
        var bytes = pack.ReadBytes(kASSET_NAME);
        if (bytes == null)
        {
            problem = $"the manifest pack has no \"{kASSET_NAME}\"";
            return null;
        }

        if (JsonText.TryParse(ResourceManager.DecodeText(bytes), out problem)?["BUNDLES"] is not JsonArray list)
        {
            problem ??= "the manifest has no \"BUNDLES\" list";
            return null;
        }

        var bundles = new List<(string, BundleHash)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in list)
        {
            var name = entry?["NAME"] is JsonValue n && n.TryGetValue(out string? s) ? s : string.Empty;
            var hashText = entry?["HASH"] is JsonValue h && h.TryGetValue(out string? t) ? t : string.Empty;
            if (!BundleNameRule.IsValidPackName(name))
            {
                problem = $"refused pack name \"{name}\"";
                return null;
            }

            if (!BundleHash.TryParse(hashText, out var hash))
            {
                problem = $"pack \"{name}\" has no valid hash";
                return null;
            }

            if (!seen.Add(name))
            {
                problem = $"pack \"{name}\" is listed twice";
                return null;
            }

            bundles.Add((name, hash));
        }

        problem = null;
        return new BundleManifest(bundles);
    }
}
