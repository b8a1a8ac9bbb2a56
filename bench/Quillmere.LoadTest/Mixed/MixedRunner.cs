using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Quillmere.LoadTest.Mixed;

/// <summary>
/// Plays the players' flows against one endpoint over a fixed number of connections: each worker
/// plays its own players in turn, one call at a time, sending the next call as soon as the answer
/// is read. Calls that start after the warm-up and end before the stop are measured.
/// </summary>
/// <param name="readsAnswers">Whether answers are read for the ledger; the bare endpoint's answers are only received.</param>
public sealed class MixedRunner(HttpClient http, int workers, bool readsAnswers = true)
{
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The first result text of each function, for the bare endpoint to answer with.</summary>
    public Dictionary<string, byte[]> Samples { get; } = new(StringComparer.Ordinal);

    public async Task<Dictionary<string, OperationFigures>> RunAsync(IReadOnlyList<PlayerFlow> players, TimeSpan warmUp, TimeSpan measure, long maxCalls)
    {
        var clock = Stopwatch.StartNew();
        var measureFrom = warmUp;
        var stopAt = warmUp + measure;
        var calls = 0L;
        var parts = new Dictionary<string, OperationFigures>[workers];
        var tasks = Enumerable.Range(0, workers).Select(worker => Task.Run(async () =>
        {
            var mine = parts[worker] = new Dictionary<string, OperationFigures>(StringComparer.Ordinal);
            var own = players.Where((_, i) => i % workers == worker).ToArray();
            for (var turn = 0; own.Length > 0 && clock.Elapsed < stopAt && Interlocked.Increment(ref calls) <= maxCalls; turn++)
            {
                var player = own[turn % own.Length];
                var step = player.Next();
                var started = clock.Elapsed;
                var (outcome, answer, text) = await CallAsync(player, step);
                var ended = clock.Elapsed;
                player.Answered(step, outcome, answer);
                if (started >= measureFrom && ended <= stopAt)
                {
                    if (!mine.TryGetValue(step.Operation, out var figures))
                    {
                        mine[step.Operation] = figures = new OperationFigures();
                    }

                    figures.LatenciesMs.Add((ended - started).TotalMilliseconds);
                    figures.Refused += outcome == CallOutcome.Refused ? 1 : 0;
                    figures.Failed += outcome is CallOutcome.Declined or CallOutcome.Unknown ? 1 : 0;
                }

                if (outcome == CallOutcome.Answered && text is not null)
                {
                    lock (Samples)
                    {
                        Samples.TryAdd(step.Function, text);
                    }
                }
            }
        })).ToArray();
        await Task.WhenAll(tasks);
        return OperationFigures.Merge(parts);
    }

    /// <summary>One call, its outcome for the ledger, and the answer when the call was answered.</summary>
    public async Task<(CallOutcome Outcome, JsonObject? Answer, byte[]? Text)> CallAsync(PlayerFlow player, LoadStep step)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(step);
        using var request = new HttpRequestMessage(HttpMethod.Post, "functions/" + step.Function)
        {
            Content = new StringContent(step.Body.ToJsonString(), Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Token);
        using var timeout = new CancellationTokenSource(CallTimeout);
        try
        {
            using var response = await http.SendAsync(request, timeout.Token);
            var text = await response.Content.ReadAsByteArrayAsync(timeout.Token);
            if (response.StatusCode == HttpStatusCode.OK && !readsAnswers)
            {
                return (CallOutcome.Answered, null, null);
            }

            if (response.StatusCode == HttpStatusCode.OK)
            {
                var answer = JsonNode.Parse(text) as JsonObject;
                return answer?["ERROR"] is not null ? (CallOutcome.Refused, answer, null) : (CallOutcome.Answered, answer, text);
            }

            return (Declines(response.StatusCode, text) ? CallOutcome.Declined : CallOutcome.Unknown, null, null);
        }
        catch (Exception exception) when (exception is HttpRequestException or OperationCanceledException or IOException or System.Text.Json.JsonException)
        {
            return (CallOutcome.Unknown, null, null);
        }
    }

    /// <summary>A refusal the server itself made: a 4xx, or its 503 "unavailable", which promises that nothing changed. A proxy's 502 or 504 promises nothing.</summary>
    private static bool Declines(HttpStatusCode status, byte[] body)
    {
        if ((int)status is >= 400 and < 500)
        {
            return true;
        }

        if (status != HttpStatusCode.ServiceUnavailable)
        {
            return false;
        }

        try
        {
            return (string?)JsonNode.Parse(body)?["error"] == "unavailable";
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }
}
