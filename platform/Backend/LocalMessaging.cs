using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmere.Engine.Logging;

namespace Quillmere.Platform.Backend;

/// <summary>
/// Desktop stand-in: remembers the topics and tells the game server, after every change, which topics the
/// signed-in player's device now listens on, so the server knows whom a push message reaches. The reports
/// go out one after another, each with the newest list, so the server ends with the last one; no message
/// is ever pushed to a desktop. Without a server (or before sign-in) the topics are only remembered.
/// </summary>
public sealed class LocalMessaging(IBackendClient? server = null) : IMessaging
{
    public const string kFUNCTION = "onUpdatePushTopic";

    private readonly Lock m_Gate = new();
    private readonly HashSet<string> m_Topics = new(StringComparer.Ordinal);
    private Task m_Reporting = Task.CompletedTask;
    private string[] m_Reported = [];
    private int m_Reports;

    public IReadOnlyCollection<string> Topics
    {
        get
        {
            lock (m_Gate)
            {
                return [.. m_Topics];
            }
        }
    }

    /// <summary>How many lists the server has taken.</summary>
    public int Reports => Volatile.Read(ref m_Reports);

    /// <summary>Ends when every change so far has been reported (or failed to be, with a log line).</summary>
    public Task Reported
    {
        get
        {
            lock (m_Gate)
            {
                return m_Reporting;
            }
        }
    }

    public void Subscribe(string topic)
    {
        lock (m_Gate)
        {
            if (m_Topics.Add(topic))
            {
                ReportLocked();
            }
        }
    }

    public void Unsubscribe(string topic)
    {
        lock (m_Gate)
        {
            if (m_Topics.Remove(topic))
            {
                ReportLocked();
            }
        }
    }

    private void ReportLocked()
    {
        if (server is not null)
        {
            m_Reporting = m_Reporting.ContinueWith(_ => ReportNewestAsync(server), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        }
    }

    private async Task ReportNewestAsync(IBackendClient client)
    {
        string[] topics;
        lock (m_Gate)
        {
            topics = [.. m_Topics.Order(StringComparer.Ordinal)];
        }

        if (topics.SequenceEqual(m_Reported) || !client.HasCurrentUser)
        {
            return;
        }

        var body = new JsonObject
        {
            ["UUID"] = client.CurrentUserId,
            ["TOPICS"] = new JsonArray([.. topics.Select(t => (JsonNode)t)]),
        };
        try
        {
            await client.CallAsync(kFUNCTION, body.ToJsonString(), CancellationToken.None).ConfigureAwait(false);
            m_Reported = topics;
            Interlocked.Increment(ref m_Reports);
        }
        catch (Exception exception) when (exception is BackendException or HttpRequestException or TaskCanceledException or JsonException)
        {
            Log.Warning(LogCategory.Network, $"The push topics [{string.Join(", ", topics)}] could not be reported: {exception.Message}");
        }
    }
}
