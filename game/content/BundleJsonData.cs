using System.Text.Json.Nodes;

namespace Quillmere;

/// <summary>The pack list file ("BundleData.json") of a content version.</summary>
public sealed class BundleJsonData
{
    public string MANIFEST_NAME = string.Empty;
    public string HASH = string.Empty;

    /// <summary>Pack name to size in bytes; only for showing sizes.</summary>
    public Dictionary<string, long> BUNDLE_SIZE = new(StringComparer.Ordinal);

    public long TOTAL_SIZE;

    /// <summary>
    /// Reads the list file. A list that is not JSON, names no manifest, names it with anything but a
    /// plain pack name or gives no valid hash is refused with the reason. A size that is not a number
    /// counts as missing (size 0).
    /// </summary>
    public static BundleJsonData? Parse(byte[] utf8, out string? problem)
    {
        var node = JsonText.TryParse(ResourceManager.DecodeText(utf8), out problem);
        if (node is not JsonObject root)
        {
            problem ??= "the list is not a JSON object";
            return null;
        }

        var data = new BundleJsonData
        {
            MANIFEST_NAME = Text(root, nameof(MANIFEST_NAME)),
            HASH = Text(root, nameof(HASH)),
            TOTAL_SIZE = Size(root[nameof(TOTAL_SIZE)]),
        };
        if (root[nameof(BUNDLE_SIZE)] is JsonObject sizes)
        {
            foreach ((var name, var size) in sizes)
            {
                data.BUNDLE_SIZE[name] = Size(size);
            }
        }

        if (!BundleNameRule.IsValidPackName(data.MANIFEST_NAME))
        {
            problem = $"refused manifest name \"{data.MANIFEST_NAME}\"";
            return null;
        }

        if (!BundleHash.TryParse(data.HASH, out _))
        {
            problem = $"manifest hash \"{data.HASH}\" is not 32 hexadecimal digits";
            return null;
        }

        return data;
    }

    /// <summary>The listed size of a pack; 0 when the list does not give one.</summary>
    public long SizeOf(string bundleName) => BUNDLE_SIZE.GetValueOrDefault(bundleName);

    private static string Text(JsonObject root, string key) =>
        root[key] is JsonValue value && value.TryGetValue(out string? text) ? text : string.Empty;

    private static long Size(JsonNode? node)
    {
        try
        {
            return node == null ? 0 : Math.Max(0, (long)JsonNumbers.ToDouble(node, nameof(BUNDLE_SIZE)));
        }
        catch (FormatException)
        {
            return 0;
        }
    }
}
