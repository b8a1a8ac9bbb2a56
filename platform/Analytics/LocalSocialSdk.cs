using System.Text.Json.Nodes;

namespace Quillmere.Platform.Analytics;

/// <summary>Desktop stand-in of the social SDK: app events and purchases are written to the event log when one is given and kept in memory.</summary>
public sealed class LocalSocialSdk(EventLogFile? log = null) : ISocialSdk
{
    public const string kSINK = "social";

    private readonly Lock m_Gate = new();
    private readonly List<(string Name, float? Value, IReadOnlyDictionary<string, object> Parameters)> m_Events = [];

    public bool IsInitialized { get; private set; }

    /// <summary>The app events and purchases logged, oldest first; a purchase is named "purchase" with its amount as the value.</summary>
    public IReadOnlyList<(string Name, float? Value, IReadOnlyDictionary<string, object> Parameters)> Events
    {
        get
        {
            lock (m_Gate)
            {
                return [.. m_Events];
            }
        }
    }

    public void Initialize(string appId, Action completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        IsInitialized = true;
        completed();
    }

    public void ActivateApp() => Write("activate", null, new Dictionary<string, object>(), []);

    public void LogAppEvent(string name, float? value, IReadOnlyDictionary<string, object> parameters) =>
        Write(name, value, parameters, []);

    public void LogPurchase(float amount, string currency, IReadOnlyDictionary<string, object> parameters) =>
        Write("purchase", amount, parameters, new JsonObject { ["currency"] = currency });

    private void Write(string name, float? value, IReadOnlyDictionary<string, object> parameters, JsonObject extra)
    {
        if (!IsInitialized)
        {
            return;
        }

        lock (m_Gate)
        {
            m_Events.Add((name, value, parameters));
        }

        var members = new JsonObject { ["name"] = name };
        if (value is { } number)
        {
            members["value"] = number;
        }

        foreach (var (key, member) in extra.ToList())
        {
            extra.Remove(key);
            members[key] = member;
        }

        members["parameters"] = EventLogFile.Parameters(parameters);
        log?.Append(kSINK, members);
    }
}
