/*
 * Checks store purchases, rewarded shop videos, purchases with gems and costume sales through the
 * real client and embedded server. For store orders, Deliver signs a receipt and hands it to the
 * client, while the confirm callback and the two hand-over events append to m_Steps, so a test can
 * assert the exact order of steps. The other operations are judged by whether their continuation
 * ran and by the item counts afterwards.
 */
using System.Text.Json.Nodes;
using Quillmere.Desktop.Server;
using Quillmere.Model.User;
using Quillmere.Platform.SignIn;
using Quillmere.Platform.Store;
using static Quillmere.EndToEnd.Tests.Operations.OperationsContent;

namespace Quillmere.EndToEnd.Tests.Operations;

public sealed class ShopOperationTests : IAsyncLifetime
{
    private readonly OperationsGame m_Game = new();
    /// <summary>
    /// Shared by the event handlers, the confirm callback and Deliver, which also uses its length
    /// and last entry to know when a delivery is over.
    /// </summary>
    private readonly List<string> m_Steps = [];

    /// <summary>The install's store key, which the desktop made and gave the embedded server.</summary>
    private string StoreKey => ProviderKeyFile.LoadOrCreate(Path.Combine(m_Game.Game.DataFolder, LocalBackend.kPROVIDER_KEY_FILE), [LocalBackend.kSTORE_KEY])[LocalBackend.kSTORE_KEY];

    public async Task InitializeAsync()
    {
        await m_Game.StartAsync();
        // Subscribed after the start and before a test body runs, so the first delivery is already
        // recorded.
        var handOver = m_Game.Network.PurchaseHandOver;
        handOver.OnDelivered += row => m_Steps.Add($"delivered {row.INDEX}");
        handOver.OnMailOpened += mail => m_Steps.Add($"shown {mail.SHOP_INDEX}");
    }

    public Task DisposeAsync() => m_Game.DisposeAsync().AsTask();

    private NetworkManager Network => m_Game.Network;

    /// <summary>
    /// Plays one store delivery to its end. The key decides the outcome: the install's own key gets
    /// the order confirmed, another key leaves m_Steps unchanged.
    /// </summary>
    private void Deliver(string transactionId, string key)
    {
        var token = SimulatedStoreReceipts.Sign(new StoreReceipt(kPRODUCT_GEMS, transactionId, OperationsGame.Now - 1000), key);
        // Remembered to tell a refused order from a confirmed one: if the count has not grown
        // there is no mail to wait for, otherwise frames run until the last step is "shown".
        var steps = m_Steps.Count;
        m_Game.Run(done => Network.OnPurchase(kPRODUCT_GEMS, transactionId, token, isError =>
        {
            m_Steps.Add($"confirm {isError}");
            done();
        }));
        // The purchase mail is opened by a second call once the order is confirmed.
        m_Game.Game.RunUntil(() => m_Steps.Count == steps || m_Steps[^1].StartsWith("shown", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_signed_order_is_granted_once_as_an_opened_purchase_mail_and_its_repeat_only_completes_it()
    {
        var transaction = SimulatedStoreReceipts.NewTransactionId();

        Deliver(transaction, StoreKey);
        var mailsAfterFirst = m_Game.User.MAIL.Count;
        // The same transaction again. It must run through all three steps, so that the store order
        // is completed, yet leave the mail count at 1.
        Deliver(transaction, StoreKey);

        Assert.Equal(["confirm False", "delivered 312", "shown 312", "confirm False", "delivered 312", "shown 312"], m_Steps);
        var mail = Assert.Single(m_Game.User.MAIL);
        Assert.Equal(1, mailsAfterFirst);
        Assert.Equal((MailData.kTYPE.InApp, transaction), (mail.TYPE, mail.TRANSACTION_ID));
        Assert.NotEqual(0, mail.OPEN_DT);
        Assert.True(((PurchaseReceipts)m_Game.Data.PurchaseRecord).HasReceipt(kPRODUCT_GEMS, transaction));
        Assert.Single((await m_Game.RecordAsync())["MAIL"]!.AsObject());
    }

    [Fact]
    public async Task An_order_signed_with_another_key_is_never_confirmed_and_grants_nothing()
    {
        Deliver(SimulatedStoreReceipts.NewTransactionId(), "forged-store-key-0123456789");

        Assert.Empty(m_Steps);
        Assert.Empty(m_Game.User.MAIL);
        Assert.Empty((await m_Game.RecordAsync())["MAIL"]!.AsObject());
    }

    [Fact]
    public async Task Shop_videos_pay_gems_until_their_cool_down_an_object_is_bought_with_them_and_a_costume_sold()
    {
        // Refused because the guest starts without gems and the object costs 3.
        var tooFewGems = m_Game.Run(done => Network.ReqPurchase(kSHOP_OBJECT, string.Empty, _ => done()));
        var watched = m_Game.WatchVideo();
        var firstVideo = m_Game.Run(done => Network.ReqShopRewardedAd(done));
        var videoGems = m_Game.Data.GetItemQty(Constants.kITEM_CASH);
        // Watched again so that the next request carries a fresh receipt; its refusal then comes
        // from the cool-down and not from a missing video.
        m_Game.WatchVideo();
        var coolingDown = m_Game.Run(done => Network.ReqShopRewardedAd(done));
        // Sets the gems to exactly 5, replacing the 3 from the video, and adds one costume to
        // sell.
        await m_Game.SeedAsync(record =>
        {
            record["ITEM"]!["200"] = new JsonObject { ["ITEM_CODE"] = 200, ["QTY"] = 5, ["DT"] = 0 };
            record["ITEM"]!["402"] = new JsonObject { ["ITEM_CODE"] = kCOSTUME, ["QTY"] = 1, ["DT"] = 0 };
        });
        var bought = m_Game.Run(done => Network.ReqPurchase(kSHOP_OBJECT, string.Empty, _ => done()));
        var sold = m_Game.Run(done => Network.ReqSellClothes(kCOSTUME, done));

        Assert.Equal((true, true, kSHOP_VIDEO_GEMS, false), (watched, firstVideo, videoGems, coolingDown));
        Assert.Equal(1, m_Game.Data.UserAdData!.SHOP_AD_COUNT);
        Assert.NotEqual(0, m_Game.Data.UserAdData!.SHOP_AD_EDDT);
        Assert.Equal((false, true, true), (tooFewGems, bought, sold));
        Assert.Equal(1, m_Game.Data.GetItemQty(kOBJECT));
        // 5 seeded gems less 3 for the object plus 4 for the costume leave 6, and the sold costume
        // is gone.
        Assert.Equal((5 - 3 + kCOSTUME_SALE_GEMS, 0), (m_Game.Data.GetItemQty(Constants.kITEM_CASH), m_Game.Data.GetItemQty(kCOSTUME)));
    }
}
