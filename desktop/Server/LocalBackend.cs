using Quillmere.Backend;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Platform.Ads;
using Quillmere.Platform.Backend;
using Quillmere.Platform.Logging;
using Quillmere.Platform.Offerwall;
using Quillmere.Platform.SignIn;
using Quillmere.Platform.Store;

namespace Quillmere.Desktop.Server;

/// <summary>
/// The backend of the desktop game: a game server (its own, or one started inside the game), the
/// backend client with its session file, and the simulated providers, store, advert network and offerwall
/// signing (or reporting) with the keys the embedded server trusts. The keys are made per install on first use; a separate
/// server is given the same keys in its settings.
/// </summary>
public sealed class LocalBackend : IGameBackend
{
    public const string kSESSION_FILE = "session.json";
    public const string kPROVIDER_KEY_FILE = "provider-keys.json";
    public const string kSTORE_ORDERS_FILE = "store-orders.json";
    /// <summary>The name of the store's key in the provider key file, beside the sign-in providers' keys.</summary>
    public const string kSTORE_KEY = "store";
    /// <summary>The name of the offerwall's report key in the provider key file.</summary>
    public const string kOFFERWALL_KEY = "offerwall";
    public const string kOFFERWALL_WALLET_FILE = "offerwall-wallets.json";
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
        // One file for the store's and the offerwall's keys and the providers', so a first launch writes one key file for all.
        var allKeys = ProviderKeyFile.LoadOrCreate(Path.Combine(options.DataFolder, kPROVIDER_KEY_FILE), [.. ProviderKeyFile.Providers, kSTORE_KEY, kOFFERWALL_KEY]);
        var storeKey = allKeys[kSTORE_KEY];
        var offerwallKey = allKeys[kOFFERWALL_KEY];
        IReadOnlyDictionary<string, string> keys = allKeys.Where(k => k.Key is not kSTORE_KEY and not kOFFERWALL_KEY).ToDictionary();
        var adKeys = AdKeyFile.LoadOrCreate(Path.Combine(options.DataFolder, kAD_KEY_FILE));
        GameServer? server = null;
        Uri address;
        if (options.ServerAddress == null)
        {
            var serverFolder = Path.Combine(options.DataFolder, kSERVER_FOLDER);
            SeedServerData(serverFolder, options.ServerDataSample);
            server = GameServer.Create(GameServerOptions.Embedded(serverFolder, options.ContentFolder, keys, options.BundleVersion, storeKey: storeKey, offerwallKey: offerwallKey, loggerProvider: new EngineLoggerProvider(Log.CurrentSink.Write), adKey: adKeys.RewardKey, time: options.ServerTime));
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
            new LocalAnalytics(options.EventLog),
            new LocalMessaging(client))
        {
            Store = Store(options, storeKey),
            Ads = new SimulatedAdMediation(
                new SimulatedAdSettings { SdkKey = adKeys.SdkKey, RewardKey = adKeys.RewardKey, Fault = options.Faults.Ads, LoadLatency = options.Faults.AdLatency },
                options.AdPresenter()),
            AdSdkKey = adKeys.SdkKey,
            Offerwall = Offerwall(options, offerwallKey, address),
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

    /// <summary>The simulated store of the catalogue file, keeping its orders in the data folder; none when there is no catalogue.</summary>
    private static Func<IStoreController>? Store(LocalBackendOptions options, string key)
    {
        if (!File.Exists(options.StoreCatalogue))
        {
            Log.Warning(LogCategory.Commerce, $"No store catalogue at {options.StoreCatalogue}; purchases stay off");
            return null;
        }

        var settings = new SimulatedStoreSettings
        {
            Key = key,
            Catalogue = StoreCatalogue.Load(options.StoreCatalogue),
            OrdersFile = Path.Combine(options.DataFolder, kSTORE_ORDERS_FILE),
            Fault = options.Faults.Store,
        };
        return () => new SimulatedStore(settings, options.PurchaseSheet());
    }

    /// <summary>The simulated offerwall of the offers file, reporting to the game server and keeping its wallets in the data folder; none when there is no offers file.</summary>
    private static Func<IOfferwallSdk>? Offerwall(LocalBackendOptions options, string key, Uri address)
    {
        if (!File.Exists(options.OfferwallOffers))
        {
            Log.Warning(LogCategory.Commerce, $"No offerwall offers at {options.OfferwallOffers}; the offerwall stays off");
            return null;
        }

        var settings = new SimulatedOfferwallSettings
        {
            Key = key,
            ServerAddress = address,
            Name = OfferwallManager.kREPORT_NAME,
            Offers = OfferwallCatalogue.Load(options.OfferwallOffers),
            WalletFile = Path.Combine(options.DataFolder, kOFFERWALL_WALLET_FILE),
        };
        return () => new SimulatedOfferwall(settings, options.OfferwallPresenter(), SceneTree.Current.MainThread);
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
