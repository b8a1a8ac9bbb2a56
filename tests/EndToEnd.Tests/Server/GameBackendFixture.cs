using System.Diagnostics;
using Quillmere.Desktop.Server;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Routines;
using Quillmere.Platform.SignIn;

namespace Quillmere.EndToEnd.Tests.Server;

/// <summary>
/// The game's server-side managers in a headless scene, talking to a real server started inside the
/// test on a free loopback port with its own SQLite folder, as the desktop game does.
/// </summary>
public sealed class GameBackendFixture : IAsyncDisposable
{
    private readonly ILogSink m_PreviousSink;

    private GameBackendFixture(string root, HeadlessHost host, LocalBackend backend)
    {
        Root = root;
        Host = host;
        Backend = backend;
        m_PreviousSink = Log.SetSink(LogLines);
        BackendManager.Instance.Platform = backend.Platform;
    }

    public string Root { get; }

    public HeadlessHost Host { get; }

    public LocalBackend Backend { get; }

    public RecordingLogSink LogLines { get; } = new();

    /// <summary>The content version the embedded server names when a test gives it content.</summary>
    public const int kCONTENT_VERSION = 1;

    /// <summary>
    /// Starts the server; with <paramref name="writeContent"/> it is called with a content folder to fill
    /// first, which the server then serves and reads its game tables from as version <see cref="kCONTENT_VERSION"/>.
    /// </summary>
    public static async Task<GameBackendFixture> StartAsync(Func<MainThreadQueue, IAccountPicker>? picker = null, Action<string>? writeContent = null)
    {
        string root = Directory.CreateTempSubdirectory("quillmere-e2e-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "Builtin"));
        var host = new HeadlessHost(Path.Combine(root, "Builtin"));
        PreferenceManager.Instance.Store = new PreferenceFile(Path.Combine(root, "prefs", PreferenceFile.kFILE_NAME));
        LocalizationSettings.Instance = LocalizationSettings.CreateDefault();
        LocalizationSettings.Instance.DeviceCulture = new System.Globalization.CultureInfo("en-US");
        TimeExtension.LocalZone = TimeZoneInfo.Utc;
        string? content = null;
        if (writeContent != null)
        {
            content = Path.Combine(root, "content");
            writeContent(content);
        }

        var backend = await LocalBackend.StartAsync(new LocalBackendOptions
        {
            DataFolder = Path.Combine(root, "user"),
            AccountPicker = picker == null ? () => new FirstAccountPicker() : () => picker(host.Scene.MainThread),
            ContentFolder = content,
            BundleVersion = content == null ? null : kCONTENT_VERSION,
        });
        return new GameBackendFixture(root, host, backend);
    }

    /// <summary>
    /// Runs frames until the condition holds. The real server answers in real time, so each frame
    /// advances the scene clock by the real time since the last one.
    /// </summary>
    public void RunUntil(Func<bool> condition, double timeoutSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < timeoutSeconds, "The condition did not hold in time");
            Thread.Yield();
            var now = clock.Elapsed;
            Host.Step(1, (float)(now - last).TotalSeconds);
            last = now;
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
        NetworkManager.Instance.DisposeObject();
        BackendManager.Instance.DisposeObject();
        DataManager.Instance.DisposeObject();
        GameManager.Instance.DisposeObject();
        PreferenceManager.DisposeInstance();
        LocalizationSettings.DisposeInstance();
        TimeExtension.LocalZone = TimeZoneInfo.Local;
        Log.SetSink(m_PreviousSink);
        await Backend.DisposeAsync();
        Host.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}
