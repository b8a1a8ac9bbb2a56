/*
 * Starts a game server in this process on a temporary data folder and prints how its throughput
 * and latency compare with a bare endpoint's. ExecuteAsync signs up one player per connection,
 * records one real answer per function, gives those bytes to BareEndpoint, and lets one LoadRunner
 * drive the two addresses in turn. The slices of each side are combined into one table row per
 * call. Main also routes the "mixed" and "bare" commands, the latter being how BareProcess starts
 * its child.
 */
using System.Globalization;
using System.Net.Http.Json;
using System.Runtime.ExceptionServices;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Quillmere.Backend;
using Quillmere.Backend.Auth;
using Quillmere.Model;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.LoadTest;

/// <summary>
/// Load test of the game server: "user" sign-in loads and light calls over 64 connections, each
/// against the server and, in the same run, against bare Kestrel answering the same bytes. The two
/// take turns in one-second slices, so a busy machine slows both alike and the ratio holds.
/// Options in <see cref="LoadTestSettings"/> (--help lists them).
/// </summary>
public sealed class LoadTestProgram : AsyncCommand<LoadTestSettings>
{
    public static Task<int> Main(string[] args)
    {
        var app = new CommandApp<LoadTestProgram>();
        app.Configure(config =>
        {
            config.SetApplicationName("Quillmere.LoadTest");
            config.AddCommand<Mixed.MixedCommand>("mixed")
                .WithDescription("Mixed play of many players against a running server or proxy, with the bare endpoint beside it and the ledger check after.");
            config.AddCommand<BareCommand>("bare").IsHidden();
            // Command line mistakes print their message alone and exit with 2. Any other exception
            // is thrown on with its stack trace kept, so a crash does not look like a wrong
            // option.
            config.SetExceptionHandler((e, _) =>
            {
                if (e is not CommandAppException)
                {
                    ExceptionDispatchInfo.Throw(e);
                }

                AnsiConsole.MarkupLineInterpolated(CultureInfo.CurrentCulture, $"[red]{e.Message}[/]");
                return 2;
            });
        });
        return app.RunAsync(args);
    }

    public override async Task<int> ExecuteAsync(CommandContext context, LoadTestSettings settings, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var seconds = settings.Seconds;
        var connections = settings.Connections;
        var postgres = settings.PostgresConnection;
        var folder = Directory.CreateTempSubdirectory("quillmere-load-").FullName;
        try
        {
            // Declared inside the try, so the server is disposed before the finally block deletes
            // the folder that holds its data.
            await using var server = GameServer.Create(new GameServerOptions
            {
                DataFolder = folder,
                ConnectionString = postgres,
                Urls = [GameServerOptions.FreeLoopbackUrl],
                AuthRateLimit = AuthRateLimitOptions.InProcess,
                MinimumLogLevel = LogLevel.Warning,
            });
            await server.StartAsync(cancellationToken);
            using var http = new HttpClient { BaseAddress = server.Address };
            // One player per connection: a worker's index picks its token and body below, so this
            // array must be as long as the runner's connection count.
            var players = await Task.WhenAll(Enumerable.Range(0, connections).Select(_ => SignUpAsync(http)));
            var scenarios = new (string Name, string Function, Func<Player, JsonObject?> Body)[]
            {
                ("\"user\" sign-in", "user", p => Envelope(p, Constants.kAPI_TYPE_USER_GET_ALL)),
                ("\"onUpdateActiveDT\"", "onUpdateActiveDT", p => new JsonObject { ["UUID"] = p.Uid, ["PACKET"] = "1700000000000" }),
                ("\"onGetServerData\"", "onGetServerData", _ => null),
            };
            // The first player's answers stand for everyone's on the bare side, which keeps its
            // answer sizes realistic without any work per player. They are taken before measuring,
            // and a failed call here ends the test.
            var answers = new Dictionary<string, byte[]>();
            foreach (var scenario in scenarios)
            {
                answers[scenario.Function] = await CallAsync(http, scenario.Function, players[0], scenario.Body(players[0]));
            }

            await using var bare = await BareEndpoint.StartAsync(answers);
            var runner = new LoadRunner(connections);
            var table = new Table().AddColumns("call", "server/s", "bare/s", "ratio", "p50 ms", "p99 ms", "bare p99", "fail");
            foreach (var (name, function, body) in scenarios)
            {
                // Bodies are turned into text before the runs, so building JSON does not take time
                // from the load loop.
                var bodies = players.Select(p => body(p)?.ToJsonString() ?? string.Empty).ToArray();
                LoadRunner.RequestFor request = w => ("functions/" + function, players[w].Token, bodies[w]);
                // These two runs measure for zero time and drop their results; they only let both
                // endpoints warm up before the first slice.
                await runner.RunAsync(server.Address, request, TimeSpan.FromSeconds(2), TimeSpan.Zero);
                await runner.RunAsync(bare.Address, request, TimeSpan.FromSeconds(1), TimeSpan.Zero);
                var measuredRuns = new List<LoadResult>();
                var baselineRuns = new List<LoadResult>();
                // Each pass gives both sides 200 ms of warm-up and one measured second. With the
                // default 5 seconds that is 5 × 2 × 1.2 = 12 seconds per call, plus 3 for the
                // warm-up runs above.
                for (var slice = 0; slice < seconds; slice++)
                {
                    measuredRuns.Add(await runner.RunAsync(server.Address, request, TimeSpan.FromMilliseconds(200), TimeSpan.FromSeconds(1)));
                    baselineRuns.Add(await runner.RunAsync(bare.Address, request, TimeSpan.FromMilliseconds(200), TimeSpan.FromSeconds(1)));
                }

                var measured = LoadResult.Combine(measuredRuns);
                var baseline = LoadResult.Combine(baselineRuns);
                // The ratio is server over bare, so 0.50 means the server answers half as many
                // requests a second. Percentiles come from the pooled latencies of all slices, not
                // from an average of each slice's percentile.
                table.AddRow(
                    Markup.Escape(name),
                    F(measured.PerSecond, 0),
                    F(baseline.PerSecond, 0),
                    F(measured.PerSecond / baseline.PerSecond, 2),
                    F(measured.Percentile(0.50), 2),
                    F(measured.Percentile(0.99), 2),
                    F(baseline.Percentile(0.99), 2),
                    measured.Failures.ToString(CultureInfo.InvariantCulture));
            }

            AnsiConsole.MarkupLine($"[bold]{(postgres is null ? "SQLite" : "PostgreSQL")}[/], {connections} connections, {seconds} s per run, {Environment.ProcessorCount} cores");
            AnsiConsole.Write(table);
            // Takes no cancellation, so the server gets to stop in an orderly way even if the
            // command was cancelled meanwhile.
            await server.StopAsync(CancellationToken.None);
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Creates a guest and makes its first "user" call at once, so whatever the server does only at
    /// a player's first sign-in falls outside the measured runs.
    /// </summary>
    private static async Task<Player> SignUpAsync(HttpClient http)
    {
        using var response = await http.PostAsync("auth/guest", JsonContent.Create(new { }));
        var grant = JsonNode.Parse(await response.EnsureSuccessStatusCode().Content.ReadAsStringAsync())!;
        var player = new Player((string)grant["uid"]!, (string)grant["accessToken"]!);
        await CallAsync(http, "user", player, Envelope(player, Constants.kAPI_TYPE_USER_GET_ALL));
        return player;
    }

    /// <summary>
    /// Sends one call as the player and returns the raw answer bytes. A null body is sent as empty
    /// text, and a status other than success throws.
    /// </summary>
    private static async Task<byte[]> CallAsync(HttpClient http, string function, Player player, JsonObject? body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "functions/" + function)
        {
            Content = new StringContent(body?.ToJsonString() ?? string.Empty, System.Text.Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", player.Token);
        using var response = await http.SendAsync(request);
        return await response.EnsureSuccessStatusCode().Content.ReadAsByteArrayAsync();
    }

    private static JsonObject Envelope(Player player, int apiType) =>
        new() { ["UUID"] = player.Uid, ["LOCAL_DT"] = "1700000000000", ["API_TYPE"] = apiType, ["SERVER_VERSION"] = 1 };

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine: 0.4567 with 2
    /// digits gives "0.46". A percentile with no latencies prints as "NaN".
    /// </summary>
    private static string F(double value, int digits) => value.ToString("F" + digits, CultureInfo.InvariantCulture);

    private sealed record Player(string Uid, string Token);
}
