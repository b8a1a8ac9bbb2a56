using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;

namespace Quillmere.Game.Tests.Content;

/// <summary>
/// Writes content folders "AOS/{version}/" the way the content compiler lays them out: zip packs named
/// after the pack, a manifest pack with "AssetBundleManifest", and "BundleData.json" with the sizes and
/// the manifest's hash. Tests can then spoil any part of it.
/// </summary>
public static class TestContent
{
    public const string kMANIFEST = "manifest";

    /// <summary>Three small packs; the entry text says which version of the pack it is.</summary>
    public static List<(string Name, byte[] Bytes)> Packs(string scriptsText = "[]", string bgText = "bg-1", string sfxText = "sfx-1") =>
    [
        ("scripts", Zip(new() { [BundleNaming.AssetName("Scripts/ITEM", ".json")] = Encoding.UTF8.GetBytes(scriptsText) })),
        ("bg", Zip(new() { [BundleNaming.AssetName("Textures/BG/Room", ".txt")] = Encoding.UTF8.GetBytes(bgText) })),
        ("sfx", Zip(new() { [BundleNaming.AssetName("Sounds/SFX/KNOCK", ".txt")] = Encoding.UTF8.GetBytes(sfxText) })),
    ];

    public static byte[] Zip(Dictionary<string, byte[]> entries)
    {
        var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach ((var name, var bytes) in entries)
            {
                // A fixed time, so equal entries always make byte-identical packs with equal hashes.
                var entry = zip.CreateEntry(name);
                entry.LastWriteTime = new DateTimeOffset(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);
                using var stream = entry.Open();
                stream.Write(bytes);
            }
        }

        return memory.ToArray();
    }

    public static string Hash(byte[] bytes) => PackHash.Of(bytes);

    /// <summary>
    /// Writes a version folder. The manifest lists <paramref name="listed"/> when given (name, hash),
    /// otherwise every pack with its true hash.
    /// </summary>
    public static string Write(string contentRoot, int version, IReadOnlyList<(string Name, byte[] Bytes)> packs, IReadOnlyList<(string Name, string Hash)>? listed = null, string manifestName = kMANIFEST)
    {
        var folder = Path.Combine(contentRoot, "AOS", version.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        var bundles = new JsonArray();
        var sizes = new JsonObject();
        foreach ((var name, var hash) in listed ?? [.. packs.Select(p => (p.Name, Hash(p.Bytes)))])
        {
            bundles.Add(new JsonObject { ["NAME"] = name, ["HASH"] = hash });
        }

        foreach ((var name, var bytes) in packs)
        {
            File.WriteAllBytes(Path.Combine(folder, name), bytes);
            sizes[name] = bytes.Length;
        }

        var manifest = Zip(new() { ["AssetBundleManifest"] = Encoding.UTF8.GetBytes(new JsonObject { ["BUNDLES"] = bundles }.ToJsonString()) });
        if (BundleNameRule.IsValidPackName(manifestName))
        {
            File.WriteAllBytes(Path.Combine(folder, manifestName), manifest);
        }

        var list = new JsonObject
        {
            ["MANIFEST_NAME"] = manifestName,
            ["HASH"] = Hash(manifest),
            ["BUNDLE_SIZE"] = sizes,
            ["TOTAL_SIZE"] = packs.Sum(p => (long)p.Bytes.Length),
        };
        File.WriteAllText(Path.Combine(folder, BundleManager.kBUNDLE_DATA_FILE), list.ToJsonString());
        return folder;
    }
}
