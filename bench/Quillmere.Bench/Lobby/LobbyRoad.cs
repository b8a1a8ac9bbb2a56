using System.Numerics;
using System.Text.Json.Nodes;
using Quillmere.Bench.Data;
using Quillmere.Desktop;
using Quillmere.Desktop.Content;
using Quillmere.Desktop.Server;
using Quillmere.Desktop.Tour;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Model;

namespace Quillmere.Bench.Lobby;

/// <summary>
/// The road to the lobby as a player takes it, headless: the game's own start-up in a fresh data folder
/// (the sample content, built once into a folder kept between runs, and the server inside the game on
/// loopback), the download question answered yes, the first account picked, and the sample player laid
/// over that record as the screen tour does, until touch to start is on screen. Frames step on the
/// manual clock; while the game waits on other threads the clock holds still and the road waits for them.
/// </summary>
internal sealed class LobbyRoad : IDisposable
{
    private const int kMAX_FRAMES = 50_000;

    private static readonly TimeSpan s_HangGuard = TimeSpan.FromMinutes(3);

    private readonly string? m_PreviousData = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    private readonly ILogSink m_PreviousSink;
    private readonly string m_Data;
    private readonly SampleContentOptions m_Content;
    private LocalBackend? m_Backend;

    public LobbyRoad()
    {
        m_Content = new SampleContentOptions(AppFolders.ContentSource, Path.Combine(Path.GetTempPath(), "quillmere-bench-lobby-content"), Initialization.kCONTENT_VERSION);
        if (!SampleContent.Ensure(m_Content))
        {
            throw new InvalidOperationException($"The sample content in {m_Content.SourceFolder} did not build");
        }

        m_Data = Directory.CreateTempSubdirectory("quillmere-bench-lobby-").FullName;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", m_Data);
        m_PreviousSink = Log.SetSink(new DiscardLogSink());
        Host = new HeadlessHost(m_Content.BuiltinTarget);
    }

    public HeadlessHost Host { get; }

    public static GameManager Screens => GameManager.Instance;

    public static UITitle Title => Screens.GetObject<UITitle>() ?? throw new InvalidOperationException("The title is not open");

    /// <summary>From the launch to touch to start, with the sample player's record in the game's copy.</summary>
    public void ToTouchToStart()
    {
        var desktop = DesktopGameStart.Options();
        var start = Initialization.Run(Host.Scene, new GameStartOptions
        {
            BuildContent = (_, progress, cancel) => SampleContent.Ensure(m_Content, progress, cancel),
            StartBackend = async content => m_Backend = await LocalBackend.StartAsync(new LocalBackendOptions
            {
                DataFolder = content.DataFolder,
                ContentFolder = m_Content.ContentFolder,
                BundleVersion = m_Content.Version,
                ServerDataSample = m_Content.ServerDataSample,
            }).ConfigureAwait(false),
            Attribution = desktop.Attribution,
            Social = desktop.Social,
        });
        UtilManager.Instance.QuitAction = () => throw new InvalidOperationException("The game asked to quit");
        Confirm(Until(ShownPopup, "the download question"));
        var picker = Until(() => Host.Scene.Root.Children.OfType<Panel>().FirstOrDefault(p => p.Name == "AccountPicker" && !p.IsDestroyed), "the account picker");
        Tap(picker.Children.OfType<Button>().Single(b => b.Name == "Account0"));
        if (!Until(() => start.Started.IsCompleted ? start.Started : null, "touch to start").Result)
        {
            throw new InvalidOperationException("The game did not start");
        }

        SeedSamplePlayer();
        Until(() => Title.RootOfBtnTouchToStart is { ActiveInHierarchy: true } && Host.Input.PendingFrames == 0 && !NetworkManager.Instance.IsCallOut, "touch to start with the sample player");
    }

    /// <summary>The whole road to the lobby: touch to start tapped, the lobby on screen.</summary>
    public UILobby OpenLobby()
    {
        ToTouchToStart();
        Tap(Title.RootOfBtnTouchToStart!);
        return Until(() => Screens.GetObject<UILobby>() is { ActiveInHierarchy: true } lobby ? lobby : null, "the lobby");
    }

    /// <summary>Taps a widget where it is on screen and runs the frame that delivers the tap.</summary>
    public void Tap(Node widget)
    {
        Host.Input.Tap(new Vector2(widget.WorldPosition.X, widget.WorldPosition.Y));
        Host.Step(3);
    }

    /// <summary>
    /// Closes what a visit opened over the lobby, top first, as the screen tour does (each closing may open
    /// the chain's next link), until the lobby is the top layer again.
    /// </summary>
    public void CloseVisitScreens(UILobby lobby)
    {
        for (var i = 0; i < 16 && Screens.GetTopLayer() is { } top && top != lobby; i++)
        {
            Screens.Pop(top);
            Host.Step();
        }

        if (Screens.GetTopLayer() != lobby)
        {
            throw new InvalidOperationException($"The lobby is not on top: {Screens.GetTopLayer()?.GetType().Name}");
        }
    }

    public T Until<T>(Func<T?> probe, string what)
        where T : class
    {
        var queue = Host.Scene.MainThread;
        for (var frame = 0; frame < kMAX_FRAMES; frame++)
        {
            if (probe() is { } found)
            {
                return found;
            }

            if (queue.Count == 0 && queue.Outstanding > 0 && !SpinWait.SpinUntil(() => queue.Count > 0 || queue.Outstanding == 0, s_HangGuard))
            {
                throw new InvalidOperationException($"The game hung before {what}");
            }

            Host.Step();
        }

        throw new InvalidOperationException($"The game did not reach {what}");
    }

    public void Until(Func<bool> condition, string what) => Until(() => condition() ? this : null, what);

    public void Dispose()
    {
        Host.Scene.NotifyQuit();
        AppManagers.DisposeAll();
        Host.Dispose();
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", m_PreviousData);
        Log.SetSink(m_PreviousSink);
        Directory.Delete(m_Data, recursive: true);
    }

    private UIPopUp? ShownPopup()
    {
        var popups = new List<UIPopUp>();
        Host.Scene.Root.FindAllByType(popups);
        return popups.Find(p => p.ActiveInHierarchy);
    }

    private void Confirm(UIPopUp popup) => Tap(popup.Buttons.Where(b => b.ActiveSelf).MaxBy(b => b.WorldPosition.X)!);

    /// <summary>The sample player laid over the signed-in record, then the game's copy loaded again as the sign-in does.</summary>
    private void SeedSamplePlayer()
    {
        var seeding = SamplePlayer.SeedAsync(m_Backend?.Server ?? throw new InvalidOperationException("No server runs inside the game"), BackendManager.Instance.GetUUID());
        Until(() => seeding.IsCompleted ? seeding : null, "the sample player").GetAwaiter().GetResult();
        var network = NetworkManager.Instance;
        JsonNode? record = null;
        network.RequestFunction(NetworkManager.kFUNCTION_USER, network.GetDefaultNode(Constants.kAPI_TYPE_USER_GET_ALL), (answer, _) => record = answer);
        DataManager.Instance.SetUserData(Until(() => record, "the sample player's record"), network.LoginType);
    }
}
