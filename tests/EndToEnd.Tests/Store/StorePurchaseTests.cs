using Quillmere.Desktop.Server;
using Quillmere.EndToEnd.Tests.Operations;
using Quillmere.Platform.Store;
using static Quillmere.EndToEnd.Tests.Operations.OperationsContent;

namespace Quillmere.EndToEnd.Tests.Store;

/// <summary>
/// Purchases from the store wrapper through the simulated store's sheet in the scene to the record of the
/// real embedded server, for each way the store can answer; and the order of a game that stopped between
/// the server's grant and the confirm, delivered at the next start and granted once.
/// </summary>
public sealed class StorePurchaseTests : IAsyncDisposable
{
    private readonly OperationsGame m_Game = new();
    private readonly List<string> m_Failures = [];

    public static TheoryData<StoreFault, string, string[], int, bool> Modes => new()
    {
        { StoreFault.None, "Pay", [], 1, false },
        { StoreFault.None, "Cancel", ["UserCancelled"], 0, false },
        { StoreFault.None, "Decline", ["PaymentDeclined"], 0, false },
        { StoreFault.PaymentDeclined, "Pay", ["PaymentDeclined"], 0, false },
        { StoreFault.Disconnect, "Pay", [], 1, false },
        { StoreFault.DuplicateTransaction, "Pay", [IAPManager.kFAILURE_RESTORE], 1, false },
        { StoreFault.NeverAnswer, "Pay", [], 0, false },
        { StoreFault.NeverAnswer, "Pay", [], 1, true },
    };

    private NetworkManager Network => m_Game.Network;

    private string OrdersFile => Path.Combine(m_Game.Game.DataFolder, LocalBackend.kSTORE_ORDERS_FILE);

    public ValueTask DisposeAsync() => m_Game.DisposeAsync();

    [Theory]
    [MemberData(nameof(Modes))]
    public async Task A_purchase_through_the_sheet_reaches_the_server_record_as_the_store_answers(StoreFault fault, string button, string[] failures, int mails, bool restarts)
    {
        await m_Game.StartAsync(fault);
        SetUpStore(Network.OnPurchase);

        Assert.True(IAPManager.Instance.Purchase(kPRODUCT_GEMS));
        var sheet = GameManager.Instance.GetObject<UIPurchaseSheet>()!;
        Assert.Equal((kPRODUCT_GEMS, "US$4.99"), (sheet.ProductText, sheet.PriceText));
        var pressed = button switch { "Pay" => sheet.PayButton, "Cancel" => sheet.CancelButton, _ => sheet.DeclineButton };
        pressed.Click();
        Settle(mails > 0 && !restarts);
        if (restarts)
        {
            // The next start: a fresh store wrapper finds the paid order at the store and delivers it.
            IAPManager.Instance.DisposeObject();
            SetUpStore(Network.OnPurchase);
            Settle(isDelivering: true);
        }

        Assert.Equal(failures, m_Failures);
        var record = await m_Game.RecordAsync();
        Assert.Equal(mails, record["MAIL"]!.AsObject().Count);
        Assert.Equal(mails, m_Game.User.MAIL.Count);
        var waiting = new StoreOrderFile(OrdersFile).Load().Where(o => !o.IsCompletedByStore).ToList();
        Assert.Equal(fault == StoreFault.NeverAnswer && !restarts ? 1 : 0, waiting.Count);
        Assert.Equal(mails, IAPManager.Instance.GetPurchasedCount(kPRODUCT_GEMS));
    }

    [Fact]
    public async Task An_order_granted_by_the_server_but_never_confirmed_is_redelivered_at_the_next_start_and_granted_once()
    {
        await m_Game.StartAsync();
        var granted = 0;
        // The game stops right after the server's grant: the confirm callback is never called.
        SetUpStore((pid, transactionId, receipt, _) => Network.OnPurchase(pid, transactionId, receipt, _ => granted++));
        IAPManager.Instance.Purchase(kPRODUCT_GEMS);
        GameManager.Instance.GetObject<UIPurchaseSheet>()!.PayButton.Click();
        m_Game.Game.RunUntil(() => granted == 1);
        Assert.Single(new StoreOrderFile(OrdersFile).Load());

        IAPManager.Instance.DisposeObject();
        m_Game.Reload();
        SetUpStore(Network.OnPurchase);
        m_Game.Game.RunUntil(() => new StoreOrderFile(OrdersFile).Load().Count == 0);

        Assert.Equal(1, granted);
        var record = await m_Game.RecordAsync();
        Assert.Single(record["MAIL"]!.AsObject());
        Assert.Single(record["PURCHASE"]![kSHOP_GEMS.ToString(System.Globalization.CultureInfo.InvariantCulture)]!.AsObject());
        Assert.Empty(m_Failures);
    }

    /// <summary>Touch to start's store set-up, run until the store is ready with its products.</summary>
    private void SetUpStore(Action<string, string, string, Action<bool>> deliver)
    {
        if (!m_Game.Game.Host.Scene.Views.Contains(UIPurchaseSheet.kPATH))
        {
            GameViews.Register(m_Game.Game.Host.Scene.Views, new ViewContext(), PurchaseViews.All);
            Network.PurchaseHandOver.OnStoreRetry += products => IAPManager.Instance.InitProductIds(products);
        }

        var ready = false;
        IAPManager.OnPurchaseReady += Network.OnPurchaseReady;
        IAPManager.OnPurchaseReady += (error, _) => ready |= !error;
        IAPManager.OnPurchaseComplete += deliver;
        IAPManager.OnPurchaseFailure += m_Failures.Add;
        IAPManager.Instance.InitProductIds(TableManager.Instance.GetShopPID());
        m_Game.Game.RunUntil(() => ready);
    }

    /// <summary>Runs until the sheet has gone and nothing is on its way: a delivery's mail shown, or the store's answer in.</summary>
    private void Settle(bool isDelivering)
    {
        m_Game.Game.RunUntil(() => GameManager.Instance.GetObject<UIPurchaseSheet>() == null
            && !IAPManager.Instance.IsFetchingProducts
            && (!isDelivering || (m_Game.User.MAIL.Count > 0 && m_Game.User.MAIL[0].OPEN_DT != 0 && new StoreOrderFile(OrdersFile).Load().TrueForAll(o => o.IsCompletedByStore))));
        m_Game.Game.Host.Step(3);
    }
}
