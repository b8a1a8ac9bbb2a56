using Quillmere.Backend;
using Quillmere.Engine.Logging;
using Quillmere.Platform.Ads;
using Quillmere.Platform.Backend;
using Quillmere.Platform.Logging;
using Quillmere.Platform.SignIn;

namespace Quillmere.Desktop.Server;

/// <summary>
/// The backend of the desktop game: a game server (its own, or one started inside the game), the
/// backend client with its session file, and the simulated providers and advert network signing with
/// the keys the embedded server trusts (a separate server is given them in its settings).
/// </summary>
public sealed class LocalBackend : IGameBackend
{
    public const string kSESSION_FILE = "session.json";
    public const string kPROVIDER_KEY_FILE = "provider-keys.json";
    public const string kAD_KEY_FILE = "ad-keys.json";
    public const string kSERVER_FOLDER = "server";

    private readonly BackendClient m_Client;

    private LocalBackend(BackendPlatform platform, BackendClient client, GameServer? server, Uri address)
    {
        Platform = platform;
        m_Client = client;
        Server = server;
        ServerAddress = address;
    }

    public BackendPlatform Platform { get; }

    /// <summary>The server running inside the game; none when a separate server is used.</summary>
    public GameServer? Server { get; }

    public Uri ServerAddress { get; }

    /// <summary>Where the content packs are fetched from: the server's content folder.</summary>
    public Uri ContentBaseAddress => new(ServerAddress, Backend.ContentOptions.RequestPath + "/");

    public static async Task<LocalBackend> StartAsync(LocalBackendOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var keys = ProviderKeyFile.LoadOrCreate(Path.Combine(options.DataFolder, kPROVIDER_KEY_FILE));
        var adKeys = AdKeyFile.LoadOrCreate(Path.Combine(options.DataFolder, kAD_KEY_FILE));
        GameServer? server = null;
        Uri address;
        if (options.ServerAddress == null)
        {
            var serverFolder = Path.Combine(options.DataFolder, kSERVER_FOLDER);
            SeedServerData(serverFolder, options.ServerDataSample);
            server = GameServer.Create(GameServerOptions.Embedded(serverFolder, options.ContentFolder, keys, options.BundleVersion, loggerProvider: new EngineLoggerProvider(Log.CurrentSink.Write), adKey: adKeys.RewardKey));
            await server.StartAsync();
            address = server.Address;
            Log.Info(LogCategory.Server, $"Game server started inside the game at {address}");
        }
        else
        {
            address = options.ServerAddress;
        }

        var client = new BackendClient(new BackendClientOptions
        {
            BaseAddress = address,
            SessionFile = Path.Combine(options.DataFolder, kSESSION_FILE),
            Timeout = options.CallTimeout,
        });
        var picker = options.AccountPicker();
        var platform = new BackendPlatform(
            client,
            Provider(BackendManager.kPROVIDER_GOOGLE, keys, options.GoogleBehavior, picker),
            Provider(BackendManager.kPROVIDER_FACEBOOK, keys, options.FacebookBehavior, picker),
            new SimulatedGamesServices(),
            new LocalAnalytics(),
            new LocalMessaging())
        {
            Ads = new SimulatedAdMediation(
                new SimulatedAdSettings { SdkKey = adKeys.SdkKey, RewardKey = adKeys.RewardKey, Fault = options.Faults.Ads, LoadLatency = options.Faults.AdLatency },
                options.AdPresenter()),
            AdSdkKey = adKeys.SdkKey,
        };
        return new LocalBackend(platform, client, server, address);
    }

    public async ValueTask DisposeAsync()
    {
        m_Client.Dispose();
        if (Server != null)
        {
            await Server.StopAsync();
            await Server.DisposeAsync();
        }
    }

    /// <summary>
    /// Gives a server that has no server data yet the sample's, so its notices show; the operators' file is
    /// never replaced once there. The copy is moved in whole, so the server never reads half of it.
    /// </summary>
    private static void SeedServerData(string serverFolder, string? sample)
    {
        var target = Path.Combine(serverFolder, Backend.ServerData.ServerDataOptions.DefaultFileName);
        if (sample == null || File.Exists(target) || !File.Exists(sample))
        {
            return;
        }

        Directory.CreateDirectory(serverFolder);
        var partial = target + ".partial";
        File.Copy(sample, partial, overwrite: true);
        File.Move(partial, target, overwrite: false);
    }

    /// <summary>A provider with two accounts of this desktop user, so that switching accounts can be tried.</summary>
    private static SimulatedSignInProvider Provider(string name, IReadOnlyDictionary<string, string> keys, SignInBehavior behavior, IAccountPicker picker)
    {
        var user = Environment.UserName;
        var subject = $"{name}-{user}@{Environment.MachineName}".ToLowerInvariant();
        return new SimulatedSignInProvider(
            new SimulatedProviderSettings
            {
                Provider = name,
                Key = keys[name],
                Behavior = behavior,
                Accounts =
                [
                    new SimulatedAccount(subject, $"{user}@localhost", user),
                    new SimulatedAccount(subject + "-2", $"{user}.second@localhost", user + " (second)"),
                ],
            },
            picker,
            TimeProvider.System);
    }
}
