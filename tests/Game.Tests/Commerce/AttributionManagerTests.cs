/*
 * Checks AttributionManager.Instance on a headless host, with a LocalAttributionSdk whose Events
 * list shows what was reported. Each test makes a host with Host, which writes the revenue token
 * into a built-in settings folder, then calls Launch to give the manager its sdk and
 * pending-revenue path and start it. Time moves only through Step, so the tests decide when a
 * queued entry is due. Hosts made within one test share m_Folder, which lets pending revenue pass
 * from one launch to the next.
 */
using Quillmere.Engine.Hosts;
using Quillmere.Platform.Analytics;
using Quillmere.Platform.Store;

namespace Quillmere.Game.Tests.Commerce;

/// <summary>Revenue through the spacing queue, written down until reported, so a launch that closed before reporting it reports it at the next launch, once.</summary>
public sealed class AttributionManagerTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("quillmere-attribution-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    private static StoreOrder Order(string transactionId, decimal price, string currency) =>
        new(transactionId, [new StoreCartItem("gems_430", new StoreProduct("gems_430", "US$4.99", price, currency))], string.Empty);

    [Fact]
    public void Revenue_leaves_the_queue_one_entry_per_interval_and_an_order_without_price_or_currency_is_not_reported()
    {
        using var host = Host();
        var sdk = Launch(host);

        // Two orders that must be dropped, one priced 0 and one without a currency, sit between
        // two good ones, so T.4 arriving shows that they do not block the queue.
        AttributionManager.Instance.Revenue(Order("T.1", 4.99m, "USD"), false);
        AttributionManager.Instance.Revenue(Order("T.2", 0m, "USD"), false);
        AttributionManager.Instance.Revenue(Order("T.3", 1.5m, string.Empty), false);
        AttributionManager.Instance.Revenue(Order("T.4", 9.99m, "EUR"), false);
        // Nothing has left after 0.1 s and one entry has after 0.2 s; the ten longer frames then
        // drain the rest.
        host.Step(1, 0.1f);
        var early = sdk.Events.Count;
        host.Step(1, 0.1f);
        var first = sdk.Events.Count;
        host.Step(10, 0.2f);

        Assert.Equal((0, 1), (early, first));
        Assert.Equal([(4.99, "USD", "T.1"), (9.99, "EUR", "T.4")], sdk.Events.Select(e => (e.RevenueAmount!.Value, e.RevenueCurrency, e.DeduplicationId)));
        Assert.All(sdk.Events, e => Assert.Equal("revenue", e.Token));
        Assert.Equal(0, AttributionManager.Instance.QueuedCount);
    }

    [Fact]
    public void Revenue_queued_when_the_game_closed_is_reported_at_the_next_launch_once()
    {
        var log = new EventLogFile(Path.Combine(m_Folder, EventLogFile.kFILE_NAME));
        // The host is disposed without a single Step, so T.1 is never sent and survives only in
        // the pending file.
        using (var closing = Host())
        {
            Launch(closing, log);
            AttributionManager.Instance.Revenue(Order("T.1", 4.99m, "USD"), false);
        }

        using var next = Host();
        var sdk = Launch(next, log);
        next.Step(3, 0.2f);
        // Same path and log but a fresh sdk, so an empty Events list means the second launch
        // cleared what it reported.
        using var third = Host();
        var again = Launch(third, log);
        third.Step(3, 0.2f);

        Assert.Equal("T.1", Assert.Single(sdk.Events).TransactionId);
        Assert.Empty(again.Events);
        // All three launches write to this log, so one matching line means one report overall.
        Assert.Single(log.ReadAll(), line => line["deduplicationId"]?.GetValue<string>() == "T.1");
    }

    /// <summary>A scene whose built-in attribution settings name the revenue token "revenue".</summary>
    private HeadlessHost Host()
    {
        var builtin = Path.Combine(m_Folder, "Builtin");
        Directory.CreateDirectory(builtin);
        File.WriteAllText(Path.Combine(builtin, AttributionSetting.kRESOURCE_NAME + ".json"), """{"m_RevenueToken":"revenue"}""");
        return new HeadlessHost(builtin);
    }

    private LocalAttributionSdk Launch(HeadlessHost host, EventLogFile? log = null)
    {
        var sdk = new LocalAttributionSdk(log);
        var manager = AttributionManager.Instance;
        manager.Sdk = sdk;
        manager.PendingRevenuePath = Path.Combine(m_Folder, PendingRevenueFile.kFILE_NAME);
        manager.Initialization();
        return sdk;
    }
}
