using System.Globalization;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Time;
using Quillmere.Platform.Analytics;
using Quillmere.Platform.Store;

namespace Quillmere;

/// <summary>
/// The attribution SDK: started once per launch, told of the revenue of every order the server accepted
/// and of other events, spaced out through a queue (one entry per <see cref="kLOG_INTERVAL_SEC"/>).
/// Queued revenue is written down until it is reported, so revenue the game had no time to report
/// before it closed is reported at the next launch.
/// </summary>
public class AttributionManager : SingletonSceneObject<AttributionManager>
{
    public const string kREVENUE = "REVENUE";
    public const float kLOG_INTERVAL_SEC = 0.166f;

    private readonly Queue<AttributionEventData> m_QueueOfEvent = new();
    private AttributionSetting m_Setting = new();
    private PendingRevenueFile? m_PendingRevenue;
    private float m_Tick;

    /// <summary>The SDK; the host's stand-in is set by the start-up, an in-memory one otherwise.</summary>
    public IAttributionSdk Sdk { get; set; } = new LocalAttributionSdk();

    /// <summary>Where queued revenue is written down; the data folder's file by default.</summary>
    public string PendingRevenuePath { get; set; } = Path.Combine(AppFolders.Data, PendingRevenueFile.kFILE_NAME);

    /// <summary>Entries waiting in the queue.</summary>
    public int QueuedCount => m_QueueOfEvent.Count;

    /// <summary>Starts the SDK with the built-in settings, listens for revenue, and queues the revenue a previous launch left unreported.</summary>
    public void Initialization()
    {
        m_Setting = AttributionSetting.Load();
        ListenToStore();
        Sdk.Start(m_Setting.m_AppToken, m_Setting.m_IsSandboxMode ? AttributionEnvironment.Sandbox : AttributionEnvironment.Production, m_Setting.m_LogLevel);
        m_PendingRevenue = new PendingRevenueFile(PendingRevenuePath);
        foreach (var order in m_PendingRevenue.Load())
        {
            m_QueueOfEvent.Enqueue(new AttributionEventData { NAME = kREVENUE, PRODUCT = order });
        }
    }

    /// <summary>
    /// Listens for the revenue of the current run's store wrapper. A restart replaces the wrapper and its
    /// listeners, so touch to start listens again; listening twice to one wrapper counts once.
    /// </summary>
    public void ListenToStore()
    {
        IAPManager.OnRevenue -= Revenue;
        IAPManager.OnRevenue += Revenue;
    }

    public void Revenue(StoreOrder order, bool isImmediate)
    {
        ArgumentNullException.ThrowIfNull(order, nameof(order));
        if (isImmediate)
        {
            ReportRevenue(order);
            return;
        }

        m_QueueOfEvent.Enqueue(new AttributionEventData { NAME = kREVENUE, PRODUCT = order });
        SavePendingRevenue();
    }

    public void Event(string name, Dictionary<string, object> parameters, bool isImmediate)
    {
        var data = new AttributionEventData { NAME = name ?? string.Empty, ARGS = parameters ?? [] };
        if (isImmediate)
        {
            TrackEvent(data);
            return;
        }

        m_QueueOfEvent.Enqueue(data);
    }

    public override void DisposeObject()
    {
        IAPManager.OnRevenue -= Revenue;
        base.DisposeObject();
    }

    protected override void OnUpdate(FrameTime time)
    {
        base.OnUpdate(time);
        if (m_QueueOfEvent.Count == 0)
        {
            return;
        }

        m_Tick += time.UnscaledDelta;
        if (m_Tick < kLOG_INTERVAL_SEC)
        {
            return;
        }

        m_Tick -= kLOG_INTERVAL_SEC;
        var data = m_QueueOfEvent.Dequeue();
        if (data.PRODUCT is { } order)
        {
            ReportRevenue(order);
            SavePendingRevenue();
        }
        else
        {
            TrackEvent(data);
        }
    }

    /// <summary>The order's cart summed (items the store lists), in the first currency named; nothing without an amount or a currency.</summary>
    private void ReportRevenue(StoreOrder order)
    {
        var priced = order.Cart.Where(item => item.Product != null).Select(item => item.Product!).ToList();
        var amount = priced.Sum(p => (double)p.Price);
        var currency = priced.Select(p => p.IsoCurrencyCode).FirstOrDefault(c => !string.IsNullOrEmpty(c));
        if (amount == 0 || currency == null)
        {
            Log.Info(LogCategory.Commerce, $"The order {order.TransactionId} has no price or currency; no revenue is reported");
            return;
        }

        var transactionId = order.ExtractOrderInfo().TransactionId;
        Sdk.TrackEvent(new AttributionEvent(m_Setting.m_RevenueToken)
        {
            RevenueAmount = amount,
            RevenueCurrency = currency,
            TransactionId = transactionId,
            DeduplicationId = transactionId,
        });
    }

    private void TrackEvent(AttributionEventData data) =>
        Sdk.TrackEvent(new AttributionEvent(data.NAME)
        {
            CallbackParameters = data.ARGS.ToDictionary(p => p.Key, p => Convert.ToString(p.Value, CultureInfo.InvariantCulture) ?? string.Empty),
        });

    private void SavePendingRevenue() =>
        m_PendingRevenue?.Save(m_QueueOfEvent.Where(e => e.PRODUCT != null).Select(e => e.PRODUCT!));
}
