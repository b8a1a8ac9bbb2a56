using Quillmere.Engine.Logging;

namespace Quillmere.Game.Tests.Content;

[Collection(nameof(ProcessWide))]
public sealed class SampleContentFootprintTests : IDisposable
{
    private readonly SampleSource m_Sample = new();

    public SampleContentFootprintTests() => Log.SetSink(new RecordingLogSink());

    public void Dispose() => m_Sample.Dispose();

    [Fact]
    public void The_first_launch_build_of_the_shipped_story_runs_the_compiler_outside_the_game_process()
    {
        const long kMEGABYTE = 1 << 20;
        var story = new SampleContentOptions(Path.Combine(SampleSource.RepositoryRoot(), "content"), m_Sample.DataFolder, 1);
        long before = GC.GetTotalAllocatedBytes(precise: true);

        bool built = SampleContent.Ensure(story);

        // The compiler's images and packs take hundreds of megabytes; what the game allocates itself is
        // reading the source for its stamp. The count is the whole process's, so this runs with no other test.
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Assert.True(built);
        Assert.True(allocated < 32 * kMEGABYTE, $"The game allocated {allocated / kMEGABYTE} MB for the build.");
    }
}
