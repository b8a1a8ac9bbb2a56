/*
 * Builds the whole scene frame on a headless host and checks the screen registry against the
 * folder lists of GameViews. Paths feeds the theory one case per listed screen, and the fact
 * compares the list with what the scene really registered. The constructor swaps the log sink
 * before it builds anything, so an error logged during the build fails a case too.
 */
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;

namespace Quillmere.Game.Tests.App;

/// <summary>Every screen the game registers, in the scene frame of a headless scene: the list a screen tour walks.</summary>
public sealed class GameViewsTests : IDisposable
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("quillmere-views-").FullName;
    private readonly RecordingLogSink m_Log = new();
    private readonly ILogSink m_PreviousSink;
    private readonly HeadlessHost m_Host;

    public GameViewsTests()
    {
        m_PreviousSink = Log.SetSink(m_Log);
        m_Host = new HeadlessHost(m_Root);
        PreferenceManager.Instance.Store = new PreferenceFile(Path.Combine(m_Root, "prefs", PreferenceFile.kFILE_NAME));
        SceneFrame.Build(m_Host.Scene);
    }

    /// <summary>Every path a folder lists, one case each.</summary>
    public static TheoryData<string> Paths() => [.. GameViews.Folders.SelectMany(f => f).Select(e => e.Path)];

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_registered_screen_builds_a_node(string path)
    {
        Assert.StartsWith("Prefabs/UI/", path, StringComparison.Ordinal);
        Assert.NotNull(m_Host.Scene.Views.Create(path));
        Assert.DoesNotContain(m_Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_scene_frame_registers_every_listed_screen_and_each_path_is_listed_once()
    {
        // Equal counts before and after Distinct rule out duplicates; the sorted comparison then
        // finds a path missing on either side, whatever the registration order.
        string[] listed = [.. GameViews.Folders.SelectMany(f => f).Select(e => e.Path)];

        Assert.Equal(listed.Distinct(StringComparer.Ordinal).Count(), listed.Length);
        Assert.Equal(listed.Order(StringComparer.Ordinal), m_Host.Scene.Views.Paths.Order(StringComparer.Ordinal));
    }

    public void Dispose()
    {
        // Managers go while the host still stands, and the folder goes last because the host and
        // the preference file were set up on it.
        AppManagers.DisposeAll();
        Log.SetSink(m_PreviousSink);
        m_Host.Dispose();
        Directory.Delete(m_Root, recursive: true);
    }
}
