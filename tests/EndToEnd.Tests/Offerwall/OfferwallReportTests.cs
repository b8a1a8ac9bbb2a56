using Quillmere.Desktop.Server;
using Quillmere.EndToEnd.Tests.Operations;
using Quillmere.EndToEnd.Tests.Server;
using Quillmere.Platform.Offerwall;
using Quillmere.Platform.SignIn;

namespace Quillmere.EndToEnd.Tests.Offerwall;

/// <summary>
/// The offerwall from its list in the scene to the real embedded server: an offer the player completes is
/// reported under the offerwall's key, granted by the server once and only then spent at the offerwall; a
/// report under another key is refused and grants nothing; a report sent twice under one id grants once.
/// </summary>
public sealed class OfferwallReportTests : IAsyncDisposable
{
    private const int kTRAILER = 10;
    private const int kQUIZ = 25;

    private readonly OperationsGame m_Game = new();

    public ValueTask DisposeAsync() => m_Game.DisposeAsync();

    private GameBackendFixture Game => m_Game.Game;

    private OfferwallWalletFile Wallets => new(Path.Combine(Game.DataFolder, LocalBackend.kOFFERWALL_WALLET_FILE));

    /// <summary>The install's offerwall key, which the desktop made and gave the embedded server.</summary>
    private string Key => ProviderKeyFile.LoadOrCreate(Path.Combine(Game.DataFolder, LocalBackend.kPROVIDER_KEY_FILE), [LocalBackend.kOFFERWALL_KEY])[LocalBackend.kOFFERWALL_KEY];

    private int Gems => m_Game.Data.GetItemQty(Constants.kITEM_CASH);

    [Fact]
    public async Task An_offer_completed_in_the_list_is_granted_by_the_server_once_and_then_spent_at_the_offerwall()
    {
        await StartAsync();
        OfferwallManager.Instance.Initialization();
        var list = OpenList();

        list.Slots[0].CompleteButton.Click();
        Game.RunUntil(() => Gems == kTRAILER && Wallets.Load(m_Game.Uid) is { Balance: 0, Pending.Count: 0 });
        Game.Host.Step(3);

        Assert.Equal(kTRAILER, (await m_Game.RecordAsync())["ITEM"]!["200"]!["QTY"]!.GetValue<int>());
        Assert.False(ClaimAgain(), "a claim the offerwall reported nothing for is refused");
        Assert.Equal(kTRAILER, Gems);
        Assert.Equal("Earned: 0", list.BalanceText);
    }

    [Theory]
    [InlineData("forged key", 0, 0)]
    [InlineData("sent twice", kQUIZ, 0)]
    [InlineData("never reported", 0, kQUIZ)]
    public async Task A_report_under_another_key_grants_nothing_one_sent_twice_grants_once_and_a_refused_claim_spends_nothing(string report, int granted, int balanceLeft)
    {
        await StartAsync();
        if (report == "forged key")
        {
            var forged = Settings("forged-offerwall-key-0123456789");
            BackendManager.Instance.Platform = BackendManager.Instance.Platform! with
            {
                Offerwall = () => new SimulatedOfferwall(forged, new OfferwallListPresenter(), Game.Host.Scene.MainThread),
            };
            OfferwallManager.Instance.Initialization();
            OpenList().Slots[1].CompleteButton.Click();
            Game.RunUntil(() => Wallets.Load(m_Game.Uid).Pending.Count == 0);
        }
        else if (report == "never reported")
        {
            // A balance the server holds no report for: the claim is refused, so the offerwall keeps it.
            Wallets.Save(m_Game.Uid, new OfferwallWallet { Balance = kQUIZ });
            OfferwallManager.Instance.Initialization();
            var list = OpenList();
            m_Game.RunCalls(1, list.CloseButton.Click);
        }
        else
        {
            // The first report reached the server but its answer was lost: the offerwall still holds it and sends it again.
            var pending = new OfferwallPendingReport("report-1", kQUIZ);
            using (var reporter = new OfferwallReporter(Settings(Key)))
            {
                Assert.Equal(OfferwallReportAnswer.Recorded, await reporter.ReportAsync(m_Game.Uid, pending));
            }

            Wallets.Save(m_Game.Uid, new OfferwallWallet { Pending = [pending] });
            OfferwallManager.Instance.Initialization();
            Game.RunUntil(() => Wallets.Load(m_Game.Uid).Pending.Count == 0);
            // The balance goes to the request of the next showing, once the list is closed.
            OpenList().CloseButton.Click();
            Game.RunUntil(() => Gems == granted && Wallets.Load(m_Game.Uid).Balance == 0);
        }

        Game.Host.Step(3);
        Assert.False(ClaimAgain(), "nothing more was reported for the player");
        Assert.Equal(granted, Gems);
        Assert.Equal(granted, (await m_Game.RecordAsync())["ITEM"]?["200"]?["QTY"]?.GetValue<int>() ?? 0);
        Assert.Equal(balanceLeft, Wallets.Load(m_Game.Uid).Balance);
    }

    private async Task StartAsync()
    {
        await m_Game.StartAsync();
        GameViews.Register(Game.Host.Scene.Views, new ViewContext(), [.. AppViews.All, .. OfferwallViews.All]);
        OfferwallSdkManager.Instance.Setting = new OfferwallSdkSetting { m_PlacementNameOfAndroid = "end-to-end-offerwall" };
        TextManager.Instance.LoadBundleTextFile("""[{"INDEX":61507,"SCRIPT":{"ENGLISH":"Earned: {0}"}}]""");
    }

    private UIOfferwall OpenList()
    {
        OfferwallManager.Instance.ShowOfferwall();
        Game.RunUntil(() => GameManager.Instance.GetObject<UIOfferwall>() is { IsOpen: true });
        return GameManager.Instance.GetObject<UIOfferwall>()!;
    }

    private bool ClaimAgain() => m_Game.Run(done => m_Game.Network.ReqOfferwall(OfferwallManager.kREPORT_NAME, kQUIZ, done));

    private SimulatedOfferwallSettings Settings(string key) => new()
    {
        Key = key,
        ServerAddress = Game.Backend.ServerAddress,
        Name = OfferwallManager.kREPORT_NAME,
        Offers = OfferwallCatalogue.Load(Path.Combine(Game.Root, "OFFERS.json")),
        WalletFile = Wallets.Path,
    };
}
