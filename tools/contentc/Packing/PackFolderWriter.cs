using System.Text.Json;
using Quillmere.Model.Content;

namespace Quillmere.Contentc.Packing;

/// <summary>
/// Writes the content folder of one version: every pack, the manifest pack that lists them with their
/// hashes, and "BundleData.json" that names the manifest with its hash and gives each pack's size.
/// </summary>
public static class PackFolderWriter
{
    public const string kBUNDLE_DATA = "BundleData.json";

    /// <summary>Writes the packs (name to entries) into the folder; answers each file name with its size.</summary>
    public static IReadOnlyDictionary<string, long> Write(string folder, IReadOnlyDictionary<string, IReadOnlyList<PackEntry>> packs)
    {
        Directory.CreateDirectory(folder);
        var order = PackNames.Ordered(packs.Keys);
        var sizes = new Dictionary<string, long>(StringComparer.Ordinal);
        var hashes = new List<(string Name, string Hash)>();
        foreach (var name in order)
        {
            var data = PackWriter.Write(packs.TryGetValue(name, out var entries) ? entries : []);
            WriteFile(Path.Combine(folder, name), data);
            sizes[name] = data.Length;
            hashes.Add((name, PackHash.Of(data)));
        }

        var manifest = PackWriter.Write([new PackEntry(PackNames.kMANIFEST_ASSET, Manifest(hashes))]);
        WriteFile(Path.Combine(folder, PackNames.kMANIFEST_NAME), manifest);
        WriteFile(Path.Combine(folder, kBUNDLE_DATA), BundleData(PackHash.Of(manifest), order, sizes));
        sizes[PackNames.kMANIFEST_NAME] = manifest.Length;
        return sizes;
    }

    private static byte[] Manifest(IReadOnlyList<(string Name, string Hash)> hashes)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("BUNDLES");
            foreach ((var name, var hash) in hashes)
            {
                writer.WriteStartObject();
                writer.WriteString("NAME", name);
                writer.WriteString("HASH", hash);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return stream.ToArray();
    }

    private static byte[] BundleData(string manifestHash, IReadOnlyList<string> order, Dictionary<string, long> sizes)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("MANIFEST_NAME", PackNames.kMANIFEST_NAME);
            writer.WriteString("HASH", manifestHash);
            writer.WriteStartObject("BUNDLE_SIZE");
            long total = 0;
            foreach (var name in order)
            {
                writer.WriteNumber(name, sizes[name]);
                total += sizes[name];
            }

            writer.WriteEndObject();
            writer.WriteNumber("TOTAL_SIZE", total);
            writer.WriteEndObject();
        }

        return stream.ToArray();
    }

    /// <summary>Writes through a temporary file and a rename, so a reader never sees half a pack.</summary>
    private static void WriteFile(string path, byte[] data)
    {
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, data);
        File.Move(temporary, path, overwrite: true);
    }
}
