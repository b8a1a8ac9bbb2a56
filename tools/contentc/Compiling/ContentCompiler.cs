using System.Collections.Concurrent;
using System.IO.Compression;
using Quillmere.Contentc.Checks;
using Quillmere.Contentc.Diagnostics;
using Quillmere.Contentc.Packing;
using Quillmere.Contentc.Sources;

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
        var sizes = WritePacks(folder, content);
        WriteServed(options.Output, served);
        var builtin = options.BuiltinFolder is null ? 0 : WriteBuiltin(options.BuiltinFolder, content, check);
        return new BuildReport(check, folder, sizes, builtin);
    }

    /// <summary>
    /// Brings a version folder up to date with a source in which the given files changed (were written,
    /// added or deleted): only the packs those files go into are written again, each from the bytes it
    /// already holds but for the entries of the changed files, which are made anew; the manifest and the
    /// list file follow. Story scripts alone are checked on their own (<see cref="ContentChecker.CheckScripts"/>);
    /// any other change is checked with the whole source. Without changed files, or in a folder that holds
    /// no version yet, the whole version is built. A source with errors writes nothing.
    /// </summary>
    public UpdateReport Update(UpdateOptions options)
    {
        ArgumentNullException.ThrowIfNull(options, nameof(options));
        var changed = options.Changed.Select(p => p.Replace('\\', '/')).ToHashSet(StringComparer.Ordinal);
        var full = changed.Count == 0 || !File.Exists(Path.Combine(options.Folder, PackFolderWriter.kBUNDLE_DATA));
        var load = new DiagnosticLog();
        Report(CompileStage.Loading, 0, 1);
        var content = ContentLoader.Load(options.Source, load);
        Report(CompileStage.Checking, 0, 1);
        CheckReport check;
        if (!full && changed.All(ShapeCheck.IsScript))
        {
            // The loader's findings about the other files belong to the whole check, as the tables' do.
            var log = new DiagnosticLog();
            foreach (var problem in load.Sorted().Where(d => changed.Contains(d.File)))
            {
                log.Add(problem);
            }

            check = ContentChecker.CheckScripts(content, log, changed);
        }
        else
        {
            check = ContentChecker.Check(content, load);
        }

        Report(CompileStage.Checking, 1, 1);
        if (check.HasErrors)
        {
            return new UpdateReport(check, []);
        }

        if (full)
        {
            AssetOutput[] assets = [.. content.Catalog.Assets.Where(a => !a.BuiltinOnly)];
            Draw(assets);
            var parent = Path.GetDirectoryName(Path.GetFullPath(options.Folder))!;
            Directory.CreateDirectory(parent);
            return new UpdateReport(check, [.. WritePacks(Path.GetFullPath(options.Folder), content).Keys.Where(k => k != PackNames.kMANIFEST_NAME)]);
        }

        Report(CompileStage.Packing, 0, 1);
        var plan = PackPlan.Of(content);
        var packs = changed.Select(PackPlan.PackOfSource).OfType<string>().Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal);
        var written = new Dictionary<string, IReadOnlyList<PackEntry>>(StringComparer.Ordinal);
        foreach (var pack in packs)
        {
            var sources = plan.GetValueOrDefault(pack) ?? [];
            var kept = ReadPack(Path.Combine(options.Folder, pack));
            written[pack] = [.. sources.Select(e => new PackEntry(
                e.EntryName,
                !changed.Contains(e.Origin) && kept.TryGetValue(e.EntryName, out var bytes) ? bytes : e.Data()))];
        }

        PackFolderWriter.Update(options.Folder, written);
        Report(CompileStage.Packing, 1, 1);
        return new UpdateReport(check, [.. written.Keys]);
    }

    /// <summary>The entries of a pack file by name; empty when there is none yet.</summary>
    private static Dictionary<string, byte[]> ReadPack(string path)
    {
        var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return entries;
        }

        using var zip = ZipFile.OpenRead(path);
        foreach (var entry in zip.Entries)
        {
            using var stream = entry.Open();
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            entries[entry.FullName] = copy.ToArray();
        }

        return entries;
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

    private IReadOnlyDictionary<string, long> WritePacks(string folder, ContentSet content)
    {
        var packs = PackPlan.Of(content).ToDictionary(
            p => p.Key,
            p => (IReadOnlyList<PackEntry>)[.. p.Value.Select(e => new PackEntry(e.EntryName, e.Data()))],
            StringComparer.Ordinal);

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
