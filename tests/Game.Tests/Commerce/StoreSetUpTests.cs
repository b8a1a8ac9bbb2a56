/*
 * Runs IAPManager's set-up against a FailingStore and records what its listeners hear. The
 * constructor makes the manager use that store and subscribes to its events, which fill m_Ready,
 * m_Delivered and m_Connect. InitProductIds starts a set-up, and stepping the host carries it
 * through its waits and retries. The ready listener starts a new set-up on an error, so one test
 * call can cover two set-ups.
 */
using Quillmere.Engine.Hosts;
using Quillmere.Platform.Store;

namespace Quillmere.Game.Tests.Commerce;

/// <summary>The store set-up's retries, and what a failing store leaves on the network cover.</summary>
public sealed class StoreSetUpTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly FailingStore m_Store = new();
    private readonly List<string> m_Ready = [];
    private readonly List<string> m_Delivered = [];
    /// <summary>
    /// Each value given to OnConnect, in order; the tests read the last one, where false means that
    /// the cover is down.
    /// </summary>
    private readonly List<bool> m_Connect = [];

    public StoreSetUpTests()
    {
        var manager = IAPManager.Instance;
        manager.CreateController = () => m_Store;
        IAPManager.OnConnect += m_Connect.Add;
        IAPManager.OnPurchaseComplete += (pid, transactionId, _, _) => m_Delivered.Add($"{pid} {transactionId}");
        // As the server call layer does: a store that is not ready is set up again at once.
        IAPManager.OnPurchaseReady += (error, reason) =>
        {
            m_Ready.Add($"{error} {reason}");
            if (error)
            {
                IAPManager.Instance.InitProductIds(Products);
            }
        };
    }

    private static List<ProductData> Products => [new ProductData { AOS_ID = "gems_430" }];

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Four failures use up the first try and its three retries, so the error is reported once and
    /// the listener's new set-up makes the fifth connection. The count is also 5 when only the
    /// products fetch fails, because each retry connects again.
    /// </summary>
    [Theory]
    [InlineData(4, 0, "StoreNotConnected")]
    [InlineData(0, 4, "ProductUnavailable")]
    public void A_store_failing_four_times_is_reported_not_ready_after_the_third_retry_and_set_up_afresh(int failingConnections, int failingFetches, string reason)
    {
        m_Store.FailingConnections = failingConnections;
        m_Store.FailingFetches = failingFetches;

        IAPManager.Instance.InitProductIds(Products);
        // Half a second a frame, well past three waits of two seconds and the set-up after them.
        m_Host.Step(20, 0.5f);

        // The second entry ends in a space because a successful set-up gives an empty reason.
        Assert.Equal([$"True {reason}", "False "], m_Ready);
        Assert.Equal(5, m_Store.Connections);
        Assert.False(IAPManager.Instance.IsFetchingProducts);
        Assert.False(m_Connect[^1]);
        Assert.Equal("US$1.00", IAPManager.Instance.GetProductPriceString("gems_430"));
    }

    [Fact]
    public void A_retry_waits_two_seconds_of_real_time()
    {
        m_Store.FailingFetches = 1;

        IAPManager.Instance.InitProductIds(Products);
        // Three frames make 1.5 s, inside the wait, so there is still one connection; two more
        // make 2.5 s and let the retry connect.
        m_Host.Step(3, 0.5f);
        var before = m_Store.Connections;
        m_Host.Step(2, 0.5f);

        Assert.Equal((1, 2), (before, m_Store.Connections));
    }

    [Fact]
    public void A_pending_order_whose_receipt_is_held_is_confirmed_without_a_delivery_and_the_cover_comes_down()
    {
        // Both orders are for the same product and only T.1 has a receipt, so the transaction id
        // must decide which one is delivered. T.2 is delivered but not confirmed here.
        m_Store.Pending.Add(new StoreOrder("T.1", [new StoreCartItem("gems_430", null)], string.Empty));
        m_Store.Pending.Add(new StoreOrder("T.2", [new StoreCartItem("gems_430", null)], string.Empty));
        IAPManager.Instance.AddReceipt("gems_430", "T.1", 5);

        IAPManager.Instance.InitProductIds(Products);
        m_Host.Step(3);

        Assert.Equal(["T.1"], m_Store.Confirmed);
        Assert.Equal(["gems_430 T.2"], m_Delivered);
        Assert.False(m_Connect[^1]);
        Assert.Equal(["False "], m_Ready);
    }

    [Fact]
    public void Nothing_is_set_up_before_both_listeners_are_there_and_disposing_drops_listeners_and_receipts()
    {
        var manager = IAPManager.Instance;
        manager.AddReceipt("gems_430", "T.1", 5);
        manager.DisposeObject();

        // The constructor's listeners went with the disposed manager, so this one has none and
        // InitProductIds must not even connect. The store factory is set again so that a missing
        // one cannot be the reason.
        var fresh = IAPManager.Instance;
        fresh.CreateController = () => m_Store;
        fresh.InitProductIds(Products);
        m_Host.Step(3);

        Assert.NotSame(manager, fresh);
        Assert.Equal(0, m_Store.Connections);
        Assert.Equal(0, manager.GetPurchasedCount());
        Assert.False(fresh.Purchase("gems_430"));
    }
}
