using System.Numerics;
using System.Text.Json.Nodes;
using Quillmere.Backend;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Platform.Backend;
using Quillmere.Platform.SignIn;
using Quillmere.Platform.Url;

namespace Quillmere.Game.Tests.Content;

/// <summary>
/// A headless scene with its own cache, built-in folder and preferences, and a real game server on a
/// loopback port serving a content folder. The client's transfers go over real HTTP; the fixture only
/// watches which files they ask for (and can hold them back). With the scene frame the scene has what
/// start-up builds: every screen's view, the popups, the sound channels and the network cover. The
/// simulated Google and Facebook sign-ins sign with the server's keys.
/// </summary>
public sealed class ContentServerFixture : IDisposable
{
    /// <summary>Only a hang guard: the game's clock holds while work is under way, so no wait of the game runs out because the machine is busy; a wait past this fails.</summary>
    private static readonly TimeSpan kWAIT_LIMIT = TimeSpan.FromMinutes(2);

    private readonly ILogSink m_PreviousSink;
    private readonly bool m_IsSceneFrame;
    private int m_Edits;
    private int m_CallsUnderWay;

    public const string kGOOGLE_KEY = "google-test-key-0123456789";
    public const string kFACEBOOK_KEY = "facebook-test-key-0123456789";

    public ContentServerFixture(bool withSceneFrame = false)
    {
        Root = Path.Combine(Path.GetTempPath(), "quillmere-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(BuiltinRoot);
        Directory.CreateDirectory(ContentRoot);
        Cache = new BundleCache(Path.Combine(Root, "cache"));
        m_PreviousSink = Log.SetSink(LogLines);
        Server = GameServer.Create(new GameServerOptions
        {
            DataFolder = Path.Combine(Root, "server"),
            ContentFolder = ContentRoot,
            Urls = [GameServerOptions.FreeLoopbackUrl],
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
            ProviderKeys = new Dictionary<string, string> { [BackendManager.kPROVIDER_GOOGLE] = kGOOGLE_KEY, [BackendManager.kPROVIDER_FACEBOOK] = kFACEBOOK_KEY },
        });
        Server.StartAsync().GetAwaiter().GetResult();

        Host = new HeadlessHost(BuiltinRoot, audio: Audio);
        PreferenceManager.Instance.Store = new PreferenceFile(Path.Combine(Root, "prefs", PreferenceFile.kFILE_NAME));
        m_IsSceneFrame = withSceneFrame;
        if (withSceneFrame)
        {
            Views = SceneFrame.Build(Host.Scene);
        }
        else
        {
            Host.Scene.Root.AddChild(new Node("UIRoot") { Tag = nameof(kTAG.UIRoot) });
            GameManager.Instance.Initialization(kTAG.UIRoot, 720, 1280, ScreenOrientation.Portrait);
        }

        NetworkManager.OnConnect += CountCall;

        LocalizationSettings.Instance = LocalizationSettings.CreateDefault();
        LocalizationSettings.Instance.DeviceCulture = new System.Globalization.CultureInfo("en-US");
        PacketManager.Instance.Http = new HttpClient(Requests);
        PacketManager.Instance.Cache = Cache;
        UtilManager.Instance.UrlOpener = Browser;
        UtilManager.Instance.QuitAction = () => Quits++;
        Client = new BackendClient(new BackendClientOptions { BaseAddress = Server.Address });
        BackendManager.Instance.Platform = new BackendPlatform(
            Client,
            Provider(BackendManager.kPROVIDER_GOOGLE, kGOOGLE_KEY),
            Provider(BackendManager.kPROVIDER_FACEBOOK, kFACEBOOK_KEY),
            new SimulatedGamesServices(),
            new LocalAnalytics(),
            new LocalMessaging());
    }

    /// <summary>What the screens are built with when the fixture has the scene frame; none otherwise.</summary>
    public ViewContext? Views { get; }

    /// <summary>The backend client the server call layer uses, talking to this server.</summary>
    public BackendClient Client { get; }

    public string Root { get; }

    public string BuiltinRoot => Path.Combine(Root, "Builtin");

    public string ContentRoot => Path.Combine(Root, "content");

    public string ServerDataPath => Path.Combine(Root, "server", "serverdata.json");

    public GameServer Server { get; }

    public HeadlessHost Host { get; }

    /// <summary>What the scene's sound channels played.</summary>
    public RecordingAudioBackend Audio { get; } = new();

    public RequestLog Requests { get; } = new();

    public BundleCache Cache { get; }

    public RecordingUrlOpener Browser { get; } = new();

    public RecordingLogSink LogLines { get; } = new();

    public int Quits { get; private set; }

    /// <summary>The content base address on the server, without a trailing slash.</summary>
    public string BaseUrl => new Uri(Server.Address, ContentOptions.RequestPath).AbsoluteUri;

    /// <summary>Writes the operators' server-data file: the gates, and one version entry per (version code, content version).</summary>
    public void WriteServerData(int essentialVersion = Constants.kVERSION, int reviewVersion = 0, string url = "https://store.example/quillmere", params (int Code, int Bundle)[] versions)
    {
        var entries = new JsonObject();
        foreach ((var code, var bundle) in versions.Length == 0 ? [(Constants.kVERSION, 1)] : versions)
        {
            entries[$"1.0.{entries.Count}"] = new JsonObject
            {
                ["BUNDLE_VERSION"] = bundle,
                ["SERVER_VERSION"] = 1,
                ["STATE"] = "Release",
                ["VERSION_CODE"] = code,
            };
        }

        var data = new JsonObject
        {
            ["PLATFORM"] = new JsonObject
            {
                ["AOS"] = new JsonObject
                {
                    ["ESSENTIAL_VERSION"] = essentialVersion,
                    ["REVIEW_VERSION"] = reviewVersion,
                    ["URL"] = url,
                    ["VERSION"] = entries,
                },
            },
            ["NOTICE"] = new JsonObject(),
        };
        File.WriteAllText(ServerDataPath, data.ToJsonString());

        // The server notices an edit by its time stamp; make each edit a new one.
        File.SetLastWriteTimeUtc(ServerDataPath, DateTime.UtcNow.AddSeconds(++m_Edits));
    }

    /// <summary>Writes the built-in local text table with the given English texts.</summary>
    public void WriteLocalTexts(params (int Index, string Text)[] texts)
    {
        var table = new JsonArray();
        foreach ((var index, var text) in texts)
        {
            table.Add(new JsonObject { ["INDEX"] = index, ["SCRIPT"] = new JsonObject { ["ENGLISH"] = text } });
        }

        var path = Path.Combine(BuiltinRoot, "Scripts", "STRING_LOCAL.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, table.ToJsonString());
        TextManager.Instance.LoadLocalTextFile("Scripts/STRING_LOCAL", true);
    }

    /// <summary>
    /// Steps frames until the condition holds, waiting for the real transfers and server calls too. While
    /// one is under way the frames pass no time, so the scene's clock never outruns it and nothing timed
    /// on that clock (a call's time-out, the loading tips) depends on how fast this machine answers;
    /// between them every frame is a normal one.
    /// </summary>
    public bool Pump(Func<bool> condition)
    {
        var end = DateTime.UtcNow + kWAIT_LIMIT;
        while (!condition())
        {
            if (DateTime.UtcNow > end)
            {
                return false;
            }

            Host.Step(1, IsWorking ? 0f : HeadlessHost.DefaultFrameSeconds);
            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>The message popups open now, in the order they were opened.</summary>
    public List<UIPopUp> OpenPopups() =>
        [.. Host.Scene.FindByTag(nameof(kTAG.UIRoot))!.Children.OfType<UIPopUp>().Where(p => p.IsOpen)];

    /// <summary>Taps the middle of a widget through the scene's touch routing.</summary>
    public void Tap(Widget widget) => Tap(widget.WorldRect.Center);

    public void Tap(Vector2 point)
    {
        Host.Input.Tap(point);
        Host.Step(3);
    }

    /// <summary>Steps frames until the packet queue is idle and empty.</summary>
    public void Settle() => Assert.True(Pump(() => !PacketManager.Instance.IsDownloading && PacketManager.Instance.Count == 0), "the transfers did not finish");

    /// <summary>A manager freshly initialized for a version on this server.</summary>
    public BundleManager Bundles(int version)
    {
        var bundles = BundleManager.Instance;
        bundles.ResetDownloadPacket();
        bundles.ResetLoadPacket();
        bundles.Initialization(version, true, BaseUrl);
        return bundles;
    }

    /// <summary>Asks for the list and waits for the answer.</summary>
    public BundleManager.kRESULT_TYPE Check(int version, List<BundleManager.kRESULT_TYPE>? results = null)
    {
        results ??= [];
        Bundles(version).ReqBundleData(BundleManager.kBUNDLE_DATA_FILE, false, results.Add);
        Assert.True(Pump(() => results.Count > 0), "the list was not answered");
        return results[0];
    }

    /// <summary>Downloads everything the last check listed, then opens everything; the results in order.</summary>
    public List<BundleManager.kRESULT_TYPE> DownloadAndOpen(int version)
    {
        var results = new List<BundleManager.kRESULT_TYPE>();
        Check(version, results);
        BundleManager.Instance.ReqBundleDownload(null);
        Settle();
        BundleManager.Instance.ReqBundleLoad(null);
        Settle();
        return results;
    }

    public void Dispose()
    {
        AppManagers.DisposeAll();
        Client.Dispose();
        Log.SetSink(m_PreviousSink);
        Host.Dispose();
        Requests.Dispose();
        Server.StopAsync().GetAwaiter().GetResult();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(Root, recursive: true);
    }

    /// <summary>A provider with one account, signing with the key the server knows it by.</summary>
    private static SimulatedSignInProvider Provider(string name, string key) => new(
        new SimulatedProviderSettings { Provider = name, Key = key, Accounts = [new SimulatedAccount($"{name}-player", "player@localhost", "Player")] },
        new FirstAccountPicker(),
        TimeProvider.System);

    /// <summary>A transfer or a server call is under way (a call raises the network cover from its start until its answer is handled).</summary>
    private bool IsWorking => m_CallsUnderWay > 0 || PacketManager.Instance.IsDownloading || PacketManager.Instance.Count > 0;

    private void CountCall(bool isUnderWay) => m_CallsUnderWay += isUnderWay ? 1 : -1;
}
