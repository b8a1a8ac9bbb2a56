/*
 * Runs the start-up on a headless host and checks how far it has come, first right after the call
 * and then once frames have been stepped. The constructor points the data folder at a temporary
 * one and builds the sample content before the host exists, and Dispose undoes this in turn. The
 * launch test evaluates the ordered s_Steps table twice, while the failure test uses a fault
 * option to stop the start at its dependency check. The environment variable, the log sink and the
 * managers belong to the whole process, so they must be put back or disposed after each test.
 */
using Quillmere.Desktop;
using Quillmere.Desktop.Content;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace Quillmere.EndToEnd.Tests.Start;

/// <summary>
/// The launch on the real server inside the game: what exists after each
/// step, and the stop at a failed dependency check.
/// </summary>
[Collection(nameof(ProcessWide))]
public sealed class StartUpOrderTests : IDisposable
{
    private readonly string m_Data = Directory.CreateTempSubdirectory("quillmere-startup-e2e-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this still reads the value from
    /// before the test; null means it was not set, and setting null again removes it.
    /// </summary>
    private readonly string? m_PreviousData = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    private readonly ILogSink m_PreviousSink = Log.SetSink(new RecordingLogSink());
    private readonly HeadlessHost m_Host;

    public StartUpOrderTests()
    {
        // Must come before the folders are asked for below, so that the content is built in the
        // temporary folder.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", m_Data);
        // Built before the launch, as an earlier launch would have: the built-in text table is there at once.
        Assert.True(SampleContent.Ensure(new SampleContentOptions(AppFolders.ContentSource, AppFolders.Data, Initialization.kCONTENT_VERSION)));
        m_Host = new HeadlessHost(AppFolders.Builtin);
    }

    /// <summary>What each step leaves behind, in launch order.</summary>
    private static readonly (string What, Func<bool> Exists)[] s_Steps =
    [
        ("the game manager on the UI root", () => GameManager.HasInstance && UtilManager.Instance.FindObject<Node>(kTAG.UIRoot) != null),
        ("the cloud services", () => InitCloudServices.HasInstance),
        ("the local texts", () => TextManager.Instance.LocalTextCount > 0),
        ("the popup pool", () => PoolManager.Instance.HasKey<UIPopUp>() && PoolManager.Instance.HasKey<UIToast>() && PoolManager.Instance.HasKey<UITouchEffect>()),
        ("sound", () => SoundManager.HasInstance),
        ("the direction pool", () => PoolManager.Instance.HasKey<UIAssetDirection>()),
        ("the network cover", () => GameManager.Instance.HasKey<UINetworkProgress>()),
        ("the content download", () => GameManager.Instance.HasKey<UIBundle>()),
    ];

    public void Dispose()
    {
        // The scene hears of the quit while the managers still exist, then the managers go, then
        // the host. The folder is deleted last, when they have all been disposed.
        m_Host.Scene.NotifyQuit();
        AppManagers.DisposeAll();
        m_Host.Dispose();
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", m_PreviousData);
        Log.SetSink(m_PreviousSink);
        Directory.Delete(m_Data, recursive: true);
    }

    [Fact]
    public void The_launch_sets_up_the_frame_and_defaults_at_once_and_starts_the_game_once_the_backend_is_checked()
    {
        var start = Initialization.Run(m_Host.Scene, Options(StartUpFaults.None));
        // No frame has been stepped yet, so only the first four steps of the table may be done;
        // sound and everything after it wait for the backend check.
        Assert.Equal([true, true, true, true, false, false, false, false], s_Steps.Select(s => s.Exists()));

        // Null keeps the frames going; the start object is returned only to end the wait.
        GameFrames.Until(m_Host, () => GameManager.Instance.HasKey<UIBundle>() ? start : null, "the content download");
        // Checks the whole table again, so the early steps must still hold when the download
        // opens.
        Assert.All(s_Steps, s => Assert.True(s.Exists(), s.What));
    }

    [Fact]
    public void A_failed_dependency_check_shows_its_popup_with_one_button_that_the_back_key_leaves_open_and_stops()
    {
        var start = Initialization.Run(m_Host.Scene, Options(new StartUpFaults { DependencyCheckFails = true }));

        // The start finishes with false and does not throw when the check fails.
        Assert.False(GameFrames.Until(m_Host, start.Started, "the dependency check"));
        m_Host.Input.Back();
        m_Host.Step(3);

        var popups = new List<UIPopUp>();
        m_Host.Scene.Root.FindAllByType(popups);
        // Only active popups count, since the search can also find those waiting in the pool.
        var popup = Assert.Single(popups, p => p.ActiveInHierarchy);
        Assert.Equal((TextManager.Instance.GetLocalText(Initialization.kTEXT_DEPENDENCY_FAILED), 1), (popup.Text, popup.Buttons.Count(b => b.ActiveSelf)));
        // Without this, a missing text would match an equally empty popup.
        Assert.NotEmpty(popup.Text);
        Assert.False(GameManager.Instance.HasKey<UITitleLogo>() || GameManager.Instance.HasKey<UITitle>() || GameManager.Instance.HasKey<UIBundle>());
        // Sound is the first step after the check, so its absence shows that the start went no
        // further.
        Assert.False(SoundManager.HasInstance);
    }

    /// <summary>
    /// Content and backend come from the desktop game's own options, so the tests differ from it
    /// only in the faults they ask for.
    /// </summary>
    private static GameStartOptions Options(StartUpFaults faults) => new()
    {
        BuildContent = DesktopGameStart.Options().BuildContent,
        StartBackend = DesktopGameStart.Options().StartBackend,
        Faults = faults,
    };
}
