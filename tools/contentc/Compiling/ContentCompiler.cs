using System.Collections.Concurrent;
using Quillmere.Contentc.Checks;
using Quillmere.Contentc.Diagnostics;
using Quillmere.Contentc.Packing;
using Quillmere.Contentc.Sources;
using Quillmere.Model.Content;

namespace Quillmere.Contentc.Compiling;

/// <summary>
/// The content compiler as a library: checks a content source and builds the content folder of a
/// version ("AOS/{version}/" with its packs, manifest pack and "BundleData.json") and, on request, the
/// built-in resources. A source with errors never reaches a pack: nothing is written then.
/// </summary>
public sealed class ContentCompiler(IProgress<CompileProgress>? progress = null)
{
    public const string kPLATFORM_FOLDER = "AOS";

    public CheckReport Check(string source) => Check(source, out _);

    public BuildReport Build(BuildOptions options)
    {
        ArgumentNullException.ThrowIfNull(options, nameof(options));
        if (options.Version < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), "The content version must not be negative.");
        }

        var check = Check(options.Source, out var content);
        if (check.HasErrors)
        {
            return new BuildReport(check, null, new Dictionary<string, long>(), 0);
        }

        AssetOutput[] assets = [.. content.Catalog.Assets.Where(a => !a.BuiltinOnly && !a.IsServedFile)];
        AssetOutput[] served = [.. content.Catalog.Assets.Where(a => a.IsServedFile)];
        Draw([.. content.Catalog.Assets.Where(a => a.BuiltinOnly && options.BuiltinFolder is not null), .. assets, .. served]);
        var folder = Path.Combine(options.Output, kPLATFORM_FOLDER, options.Version.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var sizes = WritePacks(folder, assets, content);
        WriteServed(options.Output, served);
        var builtin = options.BuiltinFolder is null ? 0 : WriteBuiltin(options.BuiltinFolder, content, check);
        return new BuildReport(check, folder, sizes, builtin);
    }

    private CheckReport Check(string source, out ContentSet content)
    {
        var log = new DiagnosticLog();
        Report(CompileStage.Loading, 0, 1);
        content = ContentLoader.Load(source, log);
        Report(CompileStage.Checking, 0, 1);
        var report = ContentChecker.Check(content, log);
        Report(CompileStage.Checking, 1, 1);
        return report;
    }

    /// <summary>
    /// Draws and synthesizes every asset once, in parallel; the packs and built-in files then only copy
    /// bytes. Assets are handed out one at a time: they differ in cost a hundredfold, and ranges of the
    /// list would leave one thread with the big pictures of a folder while the others wait.
    /// </summary>
    private void Draw(AssetOutput[] assets)
    {
        var done = 0;
        Report(CompileStage.Drawing, 0, assets.Length);
        Parallel.ForEach(Partitioner.Create(assets, loadBalance: true), asset =>
        {
            _ = asset.Data;
            Report(CompileStage.Drawing, Interlocked.Increment(ref done), assets.Length);
        });
    }

    private IReadOnlyDictionary<string, long> WritePacks(string folder, AssetOutput[] assets, ContentSet content)
    {
        var packs = new Dictionary<string, IReadOnlyList<PackEntry>>(StringComparer.Ordinal);
        foreach (var pack in assets.GroupBy(a => PackNames.PackOf(a.AssetPath) ?? ""))
        {
            packs[pack.Key] = [.. pack.Select(a => new PackEntry(BundleNaming.AssetName(a.AssetPath, ""), a.Data))];
        }

        List<PackEntry> scripts = [.. content.Data.Values
            .Where(f => f.Path != ContentChecker.kSTRING_LOCAL && f.Path != ContentChecker.kLOADING)
            .Select(f => new PackEntry(BundleNaming.AssetName(f.Path, ""), f.Bytes))];
        packs[BundleNaming.PackName(kBUNDLE.Scripts)] = [.. scripts, .. packs.GetValueOrDefault(BundleNaming.PackName(kBUNDLE.Scripts)) ?? []];
        packs.Remove("");

        Report(CompileStage.Packing, 0, 1);
        var staging = folder + ".partial";
        if (Directory.Exists(staging))
        {
            Directory.Delete(staging, recursive: true);
        }

        var sizes = PackFolderWriter.Write(staging, packs);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.Move(staging, folder);
        Report(CompileStage.Packing, 1, 1);
        return sizes;
    }

    /// <summary>
    /// The files served as they are, each written beside and then moved over its old copy, so a server
    /// answering during the build hands out the old picture or the new one, never half of one.
    /// </summary>
    private static void WriteServed(string root, AssetOutput[] served)
    {
        foreach (var asset in served)
        {
            var target = Path.Combine(root, asset.AssetPath);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            var partial = target + ".partial";
            File.WriteAllBytes(partial, asset.Data);
            File.Move(partial, target, overwrite: true);
        }
    }

    private int WriteBuiltin(string root, ContentSet content, CheckReport check)
    {
        var files = BuiltinAssembler.Plan(content, check);
        var written = new ConcurrentBag<string>();
        var done = 0;
        Parallel.ForEach(files, file =>
        {
            var target = Path.Combine(root, file.Path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, file.Data());
            written.Add(file.Path);
            Report(CompileStage.Builtin, Interlocked.Increment(ref done), files.Count);
        });
        return written.Count;
    }

    private void Report(CompileStage stage, int done, int total) => progress?.Report(new CompileProgress(stage, done, total));
}
