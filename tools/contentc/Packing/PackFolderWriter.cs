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
        var written = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var name in order)
        {
            var data = PackWriter.Write(packs.TryGetValue(name, out var entries) ? entries : []);
            WriteFile(Path.Combine(folder, name), data);
            written[name] = data;
        }

        return WriteLists(folder, order, written);
    }

    /// <summary>
    /// Writes the given packs again in a folder that holds a version, and the manifest and list file for
    /// the new hashes; every other pack file is only read. A pack left without entries is removed, unless
    /// it is one of the packs always written. Answers each pack name with its size.
    /// </summary>
    public static IReadOnlyDictionary<string, long> Update(string folder, IReadOnlyDictionary<string, IReadOnlyList<PackEntry>> changed)
    {
        ArgumentNullException.ThrowIfNull(changed, nameof(changed));
        var present = ListedPacks(folder);
        var written = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach ((var name, var entries) in changed)
        {
            var path = Path.Combine(folder, name);
            if (entries.Count == 0 && !PackNames.Standard.Contains(name))
            {
                File.Delete(path);
                present.Remove(name);
                continue;
            }

            var data = PackWriter.Write(entries);
            WriteFile(path, data);
            written[name] = data;
            present.Add(name);
        }

        var order = PackNames.Ordered(present);
        foreach (var name in order.Where(n => !written.ContainsKey(n)))
        {
            written[name] = File.ReadAllBytes(Path.Combine(folder, name));
        }

        return WriteLists(folder, order, written);
    }

    /// <summary>The packs the folder's list file names.</summary>
    public static HashSet<string> ListedPacks(string folder)
    {
        using var list = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, kBUNDLE_DATA)));
        return [.. list.RootElement.GetProperty("BUNDLE_SIZE").EnumerateObject().Select(p => p.Name)];
    }

    private static Dictionary<string, long> WriteLists(string folder, IReadOnlyList<string> order, Dictionary<string, byte[]> packs)
    {
        var sizes = order.ToDictionary(n => n, n => (long)packs[n].Length, StringComparer.Ordinal);
        var manifest = PackWriter.Write([new PackEntry(PackNames.kMANIFEST_ASSET, Manifest([.. order.Select(n => (n, PackHash.Of(packs[n])))]))]);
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
