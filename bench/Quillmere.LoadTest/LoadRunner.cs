/*
 * Measures how many requests one address answers over a fixed time with a fixed number of workers.
 * RunAsync starts the workers, then steers them through two shared flags: one turns recording on
 * and off, the other ends their loops.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;

namespace Quillmere.LoadTest;

/// <summary>
/// Drives one endpoint with a fixed number of connections, each a loop that sends the next request
/// as soon as the last answer is read; warms up first, then counts answers and their latencies.
/// </summary>
public sealed class LoadRunner(int connections)
{
    /// <summary>One request of a connection's loop: the worker index picks the player.</summary>
    public delegate (string Path, string? Token, string Body) RequestFor(int worker);

    /// <summary>
    /// Each call opens fresh connections, which is why even a short slice needs some warm-up. A
    /// measure of zero makes the call a pure warm-up whose result can be dropped.
    /// </summary>
    public async Task<LoadResult> RunAsync(Uri address, RequestFor request, TimeSpan warmUp, TimeSpan measure)
    {
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = connections, PooledConnectionLifetime = Timeout.InfiniteTimeSpan };
        using var http = new HttpClient(handler) { BaseAddress = address };
        var measuring = false;
        var stop = false;
        // Each worker writes only its own slot, so no lock is needed; the slots are read after all
        // workers have ended.
        var latencies = new List<double>[connections];
        var failures = new long[connections];
        var workers = Enumerable.Range(0, connections).Select(worker => Task.Run(async () =>
        {
            var mine = latencies[worker] = new List<double>(1 << 16);
            while (!Volatile.Read(ref stop))
            {
                var (path, token, body) = request(worker);
                using var message = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
                if (token is not null)
                {
                    message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                }

                var started = Stopwatch.GetTimestamp();
                using var response = await http.SendAsync(message);
                await response.Content.ReadAsByteArrayAsync();
                // The flag is checked when the answer arrives: a request sent during warm-up can
                // count, and one still open at the end does not. A failed status counts as a
                // request and as a failure.
                if (Volatile.Read(ref measuring))
                {
                    mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                    if (!response.IsSuccessStatusCode)
                    {
                        failures[worker]++;
                    }
                }
            }
        })).ToArray();
        await Task.Delay(warmUp);
        Volatile.Write(ref measuring, true);
        var clock = Stopwatch.StartNew();
        await Task.Delay(measure);
        Volatile.Write(ref measuring, false);
        var elapsed = clock.Elapsed;
        Volatile.Write(ref stop, true);
        // A request that throws, such as a refused connection, surfaces here and ends the run
        // instead of counting as a failure.
        await Task.WhenAll(workers);
        var all = latencies.SelectMany(l => l).Order().ToArray();
        return new LoadResult(all.Length, failures.Sum(), elapsed, all);
    }
}
