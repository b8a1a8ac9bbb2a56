using System.Text.Json.Nodes;
using Quillmere.Backend.Storage;
using Quillmere.Desktop.Server;
using Quillmere.EndToEnd.Tests.Server;
using Quillmere.Model.Content;
using Quillmere.Model.User;
using Quillmere.Platform.Ads;

namespace Quillmere.EndToEnd.Tests.Operations;

/// <summary>
/// A signed-in guest of the real embedded server playing <see cref="OperationsContent"/> (the client
/// holds the same tables), with the operator's view of its stored record: tests
/// seed what would take long to reach through play, reload the client's copy, and run operations to
/// their end.
/// </summary>
public sealed class OperationsGame : IAsyncDisposable
{
    private int m_CallsEnded;

    public OperationsGame() => NetworkManager.OnConnect += connect => m_CallsEnded += connect ? 0 : 1;

    /// <summary>The scene is the fixture's, current from the test class's constructor on.</summary>
    public GameBackendFixture Game { get; } = new();

    public NetworkManager Network => NetworkManager.Instance;

    public DataManager Data => DataManager.Instance;

    public UserData User => Data.UserData!;

    public string Uid => BackendManager.Instance.GetUUID();

    public static long Now => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Starts the server on <see cref="OperationsContent"/> (with some tables replaced, by path) and signs in a guest.</summary>
    /// <param name="serverTime">The embedded server's clock; none is the system's.</param>
    public async Task StartAsync(Platform.Store.StoreFault storeFault = Platform.Store.StoreFault.None, IReadOnlyDictionary<string, string>? tables = null, TimeProvider? serverTime = null)
    {
        await Game.StartAsync(writeContent: folder => OperationsContent.Write(folder, tables), storeFault: storeFault, serverTime: serverTime);
        ResourceManager.Instance.Packs.Add(ContentPack.Open(BundleNaming.PackName(kBUNDLE.Scripts), new MemoryStream(OperationsContent.Pack(tables)))!);
        TableManager.Instance.LoadDefaultBundles();
        Game.CheckDependencies();
        Assert.True(Game.SignIn(SettingData.kLOGIN_TYPE.Guest));
    }

    /// <summary>
    /// Changes the stored record directly, then loads the client's copy again as the sign-in does; without
    /// <paramref name="reload"/> the client keeps the copy it had, as when another device changed the record.
    /// </summary>
    public async Task SeedAsync(Action<JsonObject> edit, bool reload = true)
    {
        await Store.RunAsync(StoreAccess.Write, async tx =>
        {
            var record = JsonNode.Parse((await tx.LoadRecordAsync(Uid))!)!.AsObject();
            edit(record);
            await tx.SaveRecordAsync(Uid, record.ToJsonString(), Now);
            return 0;
        }, CancellationToken.None);
        if (reload)
        {
            Reload();
        }
    }

    /// <summary>The record as the server keeps it.</summary>
    public async Task<JsonObject> RecordAsync() =>
        JsonNode.Parse((await Store.RunAsync(StoreAccess.Read, tx => tx.LoadRecordAsync(Uid), CancellationToken.None))!)!.AsObject();

    /// <summary>Sends an operation and runs frames until its call has ended; answers whether its continuation ran.</summary>
    public bool Run(Action<Action> send)
    {
        var ended = m_CallsEnded;
        var continued = false;
        send(() => continued = true);
        Game.RunUntil(() => continued || m_CallsEnded > ended);
        Game.Host.Step();
        return continued;
    }

    /// <summary>
    /// Watches a rewarded video to its end on the desktop's simulated advert network, as a player does
    /// before asking for a video's grant: its receipt goes with the next such request. Answers whether
    /// the video was rewarded.
    /// </summary>
    public bool WatchVideo()
    {
        var ads = StartAdverts();
        AdManager.kSTATE? state = null;
        ads.ShowRewardedVideo(result => state = result);
        Game.RunUntil(() => state != null);
        return state == AdManager.kSTATE.Rewarded;
    }

    /// <summary>The desktop's simulated advert network on this install's keys, started with the fault given, once.</summary>
    public AdManager StartAdverts(AdFault fault = AdFault.None)
    {
        var ads = AdManager.Instance;
        if (!ads.IsInitialized)
        {
            // The desktop's network on this install's keys, with a short card so the test need not sit through one.
            var keys = AdKeyFile.LoadOrCreate(Path.Combine(Game.Root, "user", LocalBackend.kAD_KEY_FILE));
            var network = new SimulatedAdMediation(
                new SimulatedAdSettings { SdkKey = keys.SdkKey, RewardKey = keys.RewardKey, Fault = fault, LoadLatency = TimeSpan.Zero, RewardedDuration = TimeSpan.FromSeconds(0.2) },
                new AdCardPresenter());
            BackendManager.Instance.Platform = BackendManager.Instance.Platform! with { Ads = network };
            GameViews.Register(Game.Host.Scene.Views, new ViewContext(), CommerceViews.All);
            ads.Setting = new AdSetting { m_AOSRewardedVideoPlacement = "end-to-end-rewarded" };
            ads.Initialization();
        }

        Game.RunUntil(() => ads.IsInitialized);
        return ads;
    }

    /// <summary>Sends calls at once, as a double tap does, and runs frames until that many calls have ended.</summary>
    public void RunCalls(int calls, Action send)
    {
        var ended = m_CallsEnded;
        send();
        Game.RunUntil(() => m_CallsEnded >= ended + calls);
        Game.Host.Step();
    }

    /// <summary>As <see cref="Run"/> for an operation whose continuation receives a value; none when it did not run.</summary>
    public T? Run<T>(Action<Action<T>> send)
        where T : class
    {
        T? received = null;
        Run(done => send(value =>
        {
            received = value;
            done();
        }));
        return received;
    }

    public ValueTask DisposeAsync() => Game.DisposeAsync();

    private IGameStore Store => (IGameStore)Game.Backend.Server!.Services.GetService(typeof(IGameStore))!;

    /// <summary>Loads the client's copy again from the server, as a sign-in does.</summary>
    public void Reload()
    {
        JsonNode? record = null;
        Network.RequestFunction(NetworkManager.kFUNCTION_USER, Network.GetDefaultNode(Constants.kAPI_TYPE_USER_GET_ALL), (answer, _) => record = answer);
        Game.RunUntil(() => record != null);
        Data.SetUserData(record, SettingData.kLOGIN_TYPE.Guest);
    }
}
