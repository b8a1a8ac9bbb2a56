/*
 * Times the content compiler on the repository's own content folder. Setup finds that folder and
 * refuses to go on if it has errors; Check and Build then each run a new compiler on it, and
 * Cleanup deletes what Build wrote to the temp folder.
 */
using BenchmarkDotNet.Attributes;
using Quillmere.Contentc.Compiling;

namespace Quillmere.Bench.Content;

/// <summary>
/// The compile of the repository's sample content: a full build (check, drawing, synthesis, packs,
/// built-in resources) against the check alone, which every build runs first.
/// </summary>
[MemoryDiagnoser]
public class ContentBuildBenchmark
{
    private string m_Source = "";
    private string m_Output = "";

    [GlobalSetup]
    public void Setup()
    {
        DirectoryInfo? root = new(AppContext.BaseDirectory);
        // Climbs from the program's folder to the one holding Quillmere.slnx; root ends null if no
        // parent has it, which the throw below reports.
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Quillmere.slnx")))
        {
            root = root.Parent;
        }

        m_Source = Path.Combine(root?.FullName ?? throw new DirectoryNotFoundException("No Quillmere.slnx above the benchmark"), "content");
        m_Output = Path.Combine(Path.GetTempPath(), "quillmere-content-bench");
        var report = new ContentCompiler().Check(m_Source);
        if (report.HasErrors)
        {
            throw new InvalidOperationException($"The sample content has {report.ErrorCount} errors; run contentc check content");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(m_Output))
        {
            Directory.Delete(m_Output, recursive: true);
        }
    }

    [Benchmark(Baseline = true)]
    public int Check() => new ContentCompiler().Check(m_Source).Diagnostics.Count;

    /// <summary>
    /// The built-in resources go inside the output folder, so Cleanup's one recursive delete covers
    /// them.
    /// </summary>
    [Benchmark]
    public long Build() =>
        new ContentCompiler().Build(new BuildOptions(m_Source, m_Output, 1, Path.Combine(m_Output, "builtin"))).PackSizes.Values.Sum();
}
