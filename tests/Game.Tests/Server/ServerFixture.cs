using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Quillmere.Game.Tests.Popups;
using Quillmere.Platform.Backend;
using Quillmere.Platform.SignIn;

namespace Quillmere.Game.Tests.Server;

/// <summary>
/// The common dialogs' scene with game tables, server data at a fixed time, a signed-in record and a
/// backend client that records the calls and answers what the test queues.
/// </summary>
public sealed class ServerFixture : IDisposable
{
    public const long kNOW = 1_700_000_000_000;

    private const string kTABLES_SHOP = """
        [{"INDEX":312,"AOS_ID":"gems_430","ACTIVE":true},{"INDEX":202,"AOS_ID":"remove_ads","MAX_PURCHASE":1},{"INDEX":500,"PAYMENT":{"ITEM_CODE":200,"QTY":30}}]
        """;

    /// <param name="tables">More game tables by path ("Scripts/VALUE"), beside the shop and item tables.</param>
    /// <param name="effects">More effect sounds of the SFX pack by asset path, beside the purchase sound.</param>
    public ServerFixture(IReadOnlyDictionary<string, string>? tables = null, params string[] effects)
    {
        TimeExtension.LocalZone = TimeZoneInfo.Utc;
        Popups.Sound.OpenPack(kBUNDLE.SFX, [("Sounds/SFX/PURCHASE.wav", 0.5f), .. effects.Select(e => (e, 0.5f))]);
        var all = new Dictionary<string, string>
        {
            ["Scripts/SHOP"] = kTABLES_SHOP,
            ["Scripts/ITEM"] = """[{"ITEM_CODE":200,"ITEM_TYPE":1},{"ITEM_CODE":201,"ITEM_TYPE":1}]""",
        };
        foreach (var (path, json) in tables ?? new Dictionary<string, string>())
        {
            all[path] = json;
        }

        OpenTables(all);
        TableManager.Instance.LoadDefaultBundles();
        DataManager.Instance.SetServerData(JsonNode.Parse("""
            {"DT":1700000000000,"PLATFORM":{"AOS":{"VERSION":[{"VERSION_CODE":14,"SERVER_VERSION":3,"BUNDLE_VERSION":7}]}}}
            """));
        GameManager.Instance.ClearTick();
        BackendManager.Instance.Platform = new BackendPlatform(
            Client,
            new SimulatedSignInProvider(new SimulatedProviderSettings(), new FirstAccountPicker(), TimeProvider.System),
            new SimulatedSignInProvider(new SimulatedProviderSettings(), new FirstAccountPicker(), TimeProvider.System),
            new SimulatedGamesServices(),
            new LocalAnalytics(),
            new LocalMessaging());
    }

    public PopupFixture Popups { get; } = new();

    public Engine.Hosts.HeadlessHost Host => Popups.Host;

    public RecordingBackendClient Client { get; } = new();

    public NetworkManager Network => NetworkManager.Instance;

    public DataManager Data => DataManager.Instance;

    public UserData User => Data.UserData!;

    /// <summary>The only call made so far.</summary>
    public RecordedCall Call => Assert.Single(Client.Calls);

    public void SignIn(string json) => Data.SetUserData(JsonNode.Parse(json), SettingData.kLOGIN_TYPE.Guest);

    /// <summary>Runs a few frames: enough for an answer that is ready to reach its callback.</summary>
    public void Run(int frames = 3) => Host.Step(frames);

    public void Dispose() => Popups.Dispose();

    private static void OpenTables(IReadOnlyDictionary<string, string> tables)
    {
        var bytes = new MemoryStream();
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach ((var path, var json) in tables)
            {
                using var entry = zip.CreateEntry(BundleNaming.AssetName(path, ".json")).Open();
                entry.Write(Encoding.UTF8.GetBytes(json));
            }
        }

        bytes.Position = 0;
        ResourceManager.Instance.Packs.Add(ContentPack.Open(BundleNaming.PackName(kBUNDLE.Scripts), bytes)!);
    }
}
