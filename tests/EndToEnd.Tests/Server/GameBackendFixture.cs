using System.Diagnostics;
using Quillmere.Desktop.Server;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Routines;
using Quillmere.Platform.SignIn;
using Quillmere.Platform.Store;

namespace Quillmere.EndToEnd.Tests.Server;

/// <summary>
/// The game's server-side managers in a headless scene, talking to a real server started inside the
/// test on a free loopback port with its own SQLite folder, as the desktop game does.
/// </summary>
public sealed class GameBackendFixture : IAsyncDisposable
{
    private readonly ILogSink m_PreviousSink;
    private LocalBackend? m_Backend;

    /// <summary>
    /// The scene, made current here rather than in <see cref="StartAsync"/>: built in a test class's
    /// constructor, it stays current for the class's start, its test and its end.
    /// </summary>
    public GameBackendFixture()
    {
        Root = Directory.CreateTempSubdirectory("quillmere-e2e-").FullName;
        Directory.CreateDirectory(Path.Combine(Root, "Builtin"));
        Host = new HeadlessHost(Path.Combine(Root, "Builtin"));
        m_PreviousSink = Log.SetSink(LogLines);
        PreferenceManager.Instance.Store = new PreferenceFile(Path.Combine(Root, "prefs", PreferenceFile.kFILE_NAME));
        LocalizationSettings.Instance = LocalizationSettings.CreateDefault();
        LocalizationSettings.Instance.DeviceCulture = new System.Globalization.CultureInfo("en-US");
        TimeExtension.LocalZone = TimeZoneInfo.Utc;
    }

    public string Root { get; }

    public HeadlessHost Host { get; }

    public LocalBackend Backend => m_Backend ?? throw new InvalidOperationException($"{nameof(StartAsync)} has not run.");

    public RecordingLogSink LogLines { get; } = new();

    /// <summary>The content version the embedded server names when a test gives it content.</summary>
    public const int kCONTENT_VERSION = 1;

    /// <summary>The simulated store's catalogue: the one store product of the operations' content.</summary>
    public const string kSTORE_CATALOGUE = """[{"productId":"gems_430","priceText":"US$4.99","price":4.99,"isoCurrencyCode":"USD"}]""";

    /// <summary>The simulated offerwall's offers: one trailer paying 10 gems and one quiz paying 25.</summary>
    public const string kOFFERWALL_OFFERS = """[{"id":"trailer","title":"A trailer","description":"Watch it.","amount":10},{"id":"quiz","title":"A quiz","description":"Answer it.","amount":25}]""";

    /// <summary>The user's data folder of the desktop backend.</summary>
    public string DataFolder => Path.Combine(Root, "user");

    /// <summary>
    /// Starts the server; with <paramref name="writeContent"/> it is called with a content folder to fill
    /// first, which the server then serves and reads its game tables from as version <see cref="kCONTENT_VERSION"/>.
    /// The simulated store sells <see cref="kSTORE_CATALOGUE"/> with the fault given, through the sheet in the scene,
    /// and the simulated offerwall offers <see cref="kOFFERWALL_OFFERS"/> through its list in the scene.
    /// </summary>
    /// <param name="serverTime">The embedded server's clock; none is the system's.</param>
    public async Task StartAsync(Func<MainThreadQueue, IAccountPicker>? picker = null, Action<string>? writeContent = null, StoreFault storeFault = StoreFault.None, TimeProvider? serverTime = null)
    {
        var catalogue = Path.Combine(Root, "CATALOGUE.json");
        await File.WriteAllTextAsync(catalogue, kSTORE_CATALOGUE);
        var offers = Path.Combine(Root, "OFFERS.json");
        await File.WriteAllTextAsync(offers, kOFFERWALL_OFFERS);
        string? content = null;
        if (writeContent != null)
        {
            content = Path.Combine(Root, "content");
            writeContent(content);
        }

        m_Backend = await LocalBackend.StartAsync(new LocalBackendOptions
        {
            DataFolder = DataFolder,
            AccountPicker = picker == null ? () => new FirstAccountPicker() : () => picker(Host.Scene.MainThread),
            ContentFolder = content,
            BundleVersion = content == null ? null : kCONTENT_VERSION,
            StoreCatalogue = catalogue,
            OfferwallOffers = offers,
            Faults = new StartUpFaults { Store = storeFault },
            ServerTime = serverTime,
        });
        BackendManager.Instance.Platform = m_Backend.Platform;
    }

    /// <summary>
    /// Runs frames until the condition holds, one fixed step each, except while work of other threads (the
    /// server's answer, a file) is under way and nothing has come back yet: then the clock holds still, so no
    /// wait of the game runs out because the server or the machine is slow. The limit is only a hang guard.
    /// </summary>
    public void RunUntil(Func<bool> condition, double timeoutSeconds = 120)
    {
        var clock = Stopwatch.StartNew();
        var queue = Host.Scene.MainThread;
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < timeoutSeconds, "The condition did not hold in time");
            var isWaiting = queue.Count == 0 && queue.Outstanding > 0;
            if (isWaiting)
            {
                Thread.Yield();
            }

            Host.Step(1, isWaiting ? 0f : HeadlessHost.DefaultFrameSeconds);
        }
    }

    /// <summary>The start-up check, run to its end.</summary>
    public void CheckDependencies()
    {
        bool? ready = null;
        BackendManager.Instance.CheckAndFixDependenciesAsync(ok => ready = ok);
        RunUntil(() => ready != null);
        Assert.True(ready);
    }

    /// <summary>Server data and a sign-in of the given type, run to their ends; answers whether the sign-in succeeded.</summary>
    public bool SignIn(SettingData.kLOGIN_TYPE type)
    {
        bool? serverDataError = null;
        NetworkManager.Instance.ReqGetServerData(isError => serverDataError = isError);
        RunUntil(() => serverDataError != null);
        Assert.False(serverDataError);
        bool? signedIn = null;
        NetworkManager.OnSignIn += ok => signedIn = ok;
        NetworkManager.Instance.ReqSignIn(type);
        RunUntil(() => signedIn != null);
        return signedIn!.Value;
    }

    public async ValueTask DisposeAsync()
    {
        AppManagers.DisposeAll();
        Log.SetSink(m_PreviousSink);
        if (m_Backend != null)
        {
            await m_Backend.DisposeAsync();
        }

        Host.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}
