/*
 * Keeps analytics events in memory and passes them on to an optional event log and the debug log.
 * LogEvent first checks the analytics consent, which starts as given and changes through
 * SetConsent. One lock guards the consent flags and the event list, while both logs are written
 * after it is released.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Engine.Logging;
using Quillmere.Platform.Analytics;

namespace Quillmere.Platform.Backend;

/// <summary>Desktop stand-in: events go to the debug log and to the event log when one is given, and are kept only while consent is given.</summary>
public sealed class LocalAnalytics(EventLogFile? log = null) : IAnalytics
{
    public const string kSINK = "analytics";

    private readonly Lock m_Gate = new();
    private readonly List<(string Name, IReadOnlyDictionary<string, object> Parameters)> m_Events = [];

    public bool AnalyticsStorage { get; private set; } = true;

    public bool AdStorage { get; private set; } = true;

    /// <summary>The events logged so far, oldest first.</summary>
    public IReadOnlyList<(string Name, IReadOnlyDictionary<string, object> Parameters)> Events
    {
        get
        {
            // The copy lets a caller enumerate while other threads log; the parameter maps in it
            // are the same objects LogEvent was given.
            lock (m_Gate)
            {
                return [.. m_Events];
            }
        }
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        lock (m_Gate)
        {
            // Without consent the event reaches neither the list nor either log. Checking and
            // adding under one lock means nothing is added once SetConsent(false, ...) has
            // returned.
            if (!AnalyticsStorage)
            {
                return;
            }

            m_Events.Add((name, parameters));
        }

        log?.Append(kSINK, new JsonObject { ["name"] = name, ["parameters"] = EventLogFile.Parameters(parameters) });
        Log.Debug(LogCategory.Commerce, $"Analytics {name} " + string.Join(", ", parameters.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key}={p.Value}"))));
    }

    public void SetConsent(bool analyticsStorage, bool adStorage)
    {
        lock (m_Gate)
        {
            // Withdrawing consent stops new events only; those already in the list stay.
            AnalyticsStorage = analyticsStorage;
            AdStorage = adStorage;
        }
    }
}
