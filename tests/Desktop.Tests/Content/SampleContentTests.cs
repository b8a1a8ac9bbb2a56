/*
 * Runs SampleContent.Ensure on a temporary copy of the compiler's fixture source and judges it by
 * what it returns, the files it leaves and the lines it logs. The constructor puts a recording
 * sink in place of the process's log sink, and Dispose puts the earlier one back before the folder
 * is deleted. Whether a build took place is read from the log: BuildLines counts the build
 * messages since the test began, so a launch that builds nothing leaves the count as it was.
 */
using Quillmere.Desktop.Content;
using Quillmere.Engine.Logging;

namespace Quillmere.Desktop.Tests.Content;

public sealed class SampleContentTests : IDisposable
{
    private readonly SampleSource m_Sample = new();
    private readonly RecordingLogSink m_Log = new();
    private readonly ILogSink m_PreviousSink;

    public SampleContentTests() => m_PreviousSink = Log.SetSink(m_Log);

    public void Dispose()
    {
        Log.SetSink(m_PreviousSink);
        m_Sample.Dispose();
    }

    private SampleContentOptions Options => new(m_Sample.Source, m_Sample.DataFolder, 4);

    /// <summary>
    /// The last folder is the version given as the third argument in Options, so the two 4s have to
    /// change together.
    /// </summary>
    private string VersionFolder => Path.Combine(Options.ContentFolder, "AOS", "4");

    [Fact]
    public void The_first_launch_builds_the_packs_and_built_in_resources_and_the_next_builds_nothing()
    {
        var first = SampleContent.Ensure(Options);
        var built = File.GetLastWriteTimeUtc(Path.Combine(VersionFolder, "BundleData.json"));
        // Counted before the second launch. The log keeps growing across both, so a count still at
        // 1 afterwards means the second launch started no build.
        var buildLines = BuildLines();

        var second = SampleContent.Ensure(Options);

        Assert.True(first);
        Assert.True(second);
        Assert.True(File.Exists(Path.Combine(VersionFolder, "scripts")));
        Assert.True(File.Exists(Path.Combine(Options.BuiltinTarget, "Scripts", "STRING_LOCAL.json")));
        Assert.Equal(built, File.GetLastWriteTimeUtc(Path.Combine(VersionFolder, "BundleData.json")));
        Assert.Equal(1, buildLines);
        Assert.Equal(1, BuildLines());
    }

    [Fact]
    public void A_changed_source_is_built_again_and_the_built_in_folder_keeps_no_stale_files()
    {
        SampleContent.Ensure(Options);
        // The source has no such file, so a build that merely copied over the old folder would
        // leave it there.
        var stale = Path.Combine(Options.BuiltinTarget, "Stale.txt");
        File.WriteAllText(stale, "old");
        var loading = Path.Combine(m_Sample.Source, "Scripts", "LOADING.json");
        // The extra row makes the source differ from what was built. Its leading comma needs a row
        // before it, and its 99 is what the test later looks for in the built-in copy.
        File.WriteAllText(loading, File.ReadAllText(loading).Replace("]", ",{\"INDEX\":99,\"NAME\":0,\"SCRIPT\":0}]", StringComparison.Ordinal));

        var rebuilt = SampleContent.Ensure(Options);

        Assert.True(rebuilt);
        Assert.Equal(2, BuildLines());
        Assert.False(File.Exists(stale));
        Assert.Contains("99", File.ReadAllText(Path.Combine(Options.BuiltinTarget, "Scripts", "LOADING.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_source_builds_nothing_and_logs_its_problems_with_their_lines()
    {
        // The value after the colon is missing, which is invalid JSON on the first line, hence the
        // ":1:" in the expected message.
        File.WriteAllText(Path.Combine(m_Sample.Source, "Scripts", "ITEM.json"), "[{\"ITEM_CODE\": }]");

        var built = SampleContent.Ensure(Options);

        Assert.False(built);
        Assert.False(Directory.Exists(VersionFolder));
        Assert.False(File.Exists(Path.Combine(m_Sample.DataFolder, SampleContent.kSTAMP_FILE)));
        Assert.Contains(m_Log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Scripts/ITEM.json:1: error:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_source_folder_is_reported_and_builds_nothing()
    {
        Assert.False(SampleContent.Ensure(Options with { SourceFolder = Path.Combine(m_Sample.Root, "nowhere") }));
        Assert.Contains(m_Log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("No content source", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_launch_build_of_the_shipped_story_runs_the_compiler_outside_the_game_process()
    {
        var story = new SampleContentOptions(Path.Combine(SampleSource.RepositoryRoot(), "content"), m_Sample.DataFolder, 1);

        var built = SampleContent.Ensure(story);

        // No test of this project uses the compiler itself, so its assembly in this process could only
        // have come from the build.
        Assert.True(built);
        Assert.DoesNotContain(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name == "contentc");
    }

    /// <summary>
    /// Matches the start of the message Ensure logs, so rewording that message makes these counts
    /// 0.
    /// </summary>
    private int BuildLines() => m_Log.Lines.Count(l => l.Message.StartsWith("Building the sample content", StringComparison.Ordinal));
}
