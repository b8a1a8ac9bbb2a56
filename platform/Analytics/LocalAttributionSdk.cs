using System.Text.Json.Nodes;

namespace Quillmere.Platform.Analytics;

/// <summary>
/// Desktop stand-in of the attribution SDK: events are written to the event log when one is given and
/// kept in memory. As the network does, an event whose de-duplication id it has seen already is dropped,
/// so revenue reported again after a restart is counted once.
/// </summary>
public sealed class LocalAttributionSdk(EventLogFile? log = null) : IAttributionSdk
{
    public const string kSINK = "attribution";

    private readonly Lock m_Gate = new();
    private readonly List<AttributionEvent> m_Events = [];
    private readonly HashSet<string> m_Deduplication = new(StringComparer.Ordinal);

    public bool IsStarted { get; private set; }

    public IReadOnlyList<AttributionEvent> Events
    {
        get
        {
            lock (m_Gate)
            {
                return [.. m_Events];
            }
        }
    }

    public void Start(string appToken, AttributionEnvironment environment, int logLevel)
    {
        IsStarted = true;
        log?.Append(kSINK, new JsonObject { ["name"] = "start", ["environment"] = environment.ToString(), ["logLevel"] = logLevel });
        // Earlier runs' reports count for de-duplication as the network's would.
        foreach (var line in log?.ReadAll() ?? [])
        {
            if (line["sink"]?.GetValue<string>() == kSINK && line["deduplicationId"]?.GetValue<string>() is { Length: > 0 } id)
            {
                m_Deduplication.Add(id);
            }
        }
    }

    public void TrackEvent(AttributionEvent trackedEvent)
    {
        ArgumentNullException.ThrowIfNull(trackedEvent);
        if (!IsStarted)
        {
            return;
        }

        lock (m_Gate)
        {
            if (trackedEvent.DeduplicationId.Length > 0 && !m_Deduplication.Add(trackedEvent.DeduplicationId))
            {
                return;
            }

            m_Events.Add(trackedEvent);
        }

        var members = new JsonObject { ["name"] = "event", ["token"] = trackedEvent.Token };
        if (trackedEvent.RevenueAmount is { } amount)
        {
            members["revenue"] = amount;
            members["currency"] = trackedEvent.RevenueCurrency;
            members["transactionId"] = trackedEvent.TransactionId;
            members["deduplicationId"] = trackedEvent.DeduplicationId;
        }

        members["parameters"] = EventLogFile.Parameters(trackedEvent.CallbackParameters.ToDictionary(p => p.Key, p => (object)p.Value));
        log?.Append(kSINK, members);
    }
}
