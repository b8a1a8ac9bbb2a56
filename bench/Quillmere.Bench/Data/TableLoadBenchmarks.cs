/*
 * Setup zips the repository's content/Scripts JSON files into a pack in the bench scene's folder,
 * opens it through ResourceManager and keeps the asset paths in two arrays. Both benchmarks then
 * work from that open pack and those arrays, so neither can run before Setup. Each returns a total
 * built from what it loaded, which keeps the loading from being optimized away.
 */
using System.IO.Compression;
using BenchmarkDotNet.Attributes;

namespace Quillmere.Bench.Data;

/// <summary>
/// Loading every table of the sample content out of a real Scripts pack (the game tables, both text
/// tables, the choice table and the story scripts), against reading the same texts out of the pack alone.
/// </summary>
[MemoryDiagnoser]
public class TableLoadBenchmarks
{
    private BenchScene? m_Scene;
    private string[] m_Paths = [];
    private string[] m_Stories = [];

    [GlobalSetup]
    public void Setup()
    {
        m_Scene = new BenchScene();
        var scripts = Path.Combine(BenchScene.RepositoryRoot(), "content", "Scripts");
        var pack = Path.Combine(m_Scene.Folder, "scripts");
        // The archive must be disposed before the pack is opened, because a zip's central
        // directory is written only on disposal.
        using (var zip = ZipFile.Open(pack, ZipArchiveMode.Create))
        {
            foreach (var file in Directory.EnumerateFiles(scripts, "*.json", SearchOption.AllDirectories))
            {
                // Backslashes become forward slashes, so a nested a\b.json is named
                // Scripts/a/b.json on Windows as elsewhere.
                var path = "Scripts/" + Path.GetRelativePath(scripts, file).Replace('\\', '/');
                zip.CreateEntryFromFile(file, BundleNaming.AssetName(path, string.Empty));
            }
        }

        if (!ResourceManager.Instance.Packs.Open("scripts", pack))
        {
            throw new InvalidOperationException("The sample Scripts pack could not be opened");
        }

        // Cuts the fixed resource prefix and the five characters of .json from each name, leaving
        // the path form passed to LoadBundleJson.
        m_Paths = [.. ResourceManager.Instance.Packs.Find("scripts")!.AssetNames
            .Select(name => name[BundleNaming.kDEFAULT_RESOURCE_PATH.Length..^".json".Length])];
        m_Stories = [.. m_Paths.Where(path => path.StartsWith(TablePaths.kSTORY_FOLDER, StringComparison.Ordinal))];
        Console.WriteLine($"// Sample Scripts pack: {m_Paths.Length} JSON files, {m_Stories.Length} story scripts");
    }

    [GlobalCleanup]
    public void Cleanup() => m_Scene?.Dispose();

    [Benchmark(Baseline = true)]
    public int ReadTextsOnly()
    {
        var length = 0;
        foreach (var path in m_Paths)
        {
            // A text that comes back null counts as 0 instead of stopping the run.
            length += ResourceManager.Instance.LoadBundleJson(kBUNDLE.Scripts, path)?.Length ?? 0;
        }

        return length;
    }

    [Benchmark]
    public int LoadEveryTable()
    {
        TableManager.Instance.LoadDefaultBundles();
        // Order matters: the load with isClear true goes first, so that it cannot come after the
        // local texts are in.
        TextManager.Instance.LoadBundleTextFile(kBUNDLE.Scripts, TablePaths.kSTRING_SERVER, TablePaths.kEXTENSION, isClear: true);
        TextManager.Instance.LoadBundleTextFile(kBUNDLE.Scripts, TablePaths.kSTRING_LOCAL, TablePaths.kEXTENSION, isClear: false);
        var rows = UtilManager.Instance.ParseToBundleJson<VNSelectData>(kBUNDLE.Scripts, TablePaths.kSELECT).Count;
        rows += TableManager.Load<AttendanceData>(TablePaths.kATTENDANCE).Count + TableManager.Load<SelectItemData>(TablePaths.kSELECTITEM).Count;
        foreach (var story in m_Stories)
        {
            rows += VNScriptFile.Parse(ResourceManager.Instance.LoadBundleJson(kBUNDLE.Scripts, story))?.Count ?? 0;
        }

        return rows + TextManager.Instance.BundleTextCount + TableManager.Instance.GetShopDatas().Count;
    }
}
