/*
 * Runs the whole load test and turns it into an exit code. ExecuteAsync reads the tables, signs
 * the players up and plays a warm-up, then measures either in one piece or in slices that
 * alternate with a bare endpoint. The same PlayerFlow objects go through every server run, so
 * their expected gems carry over from slice to slice. The load must be over before FinalCheckAsync
 * reads each record once more, and Report comes last because that check can still add violations.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.LoadTest.Mixed;

/// <summary>
/// The mixed load: many players signing in and playing (story, choices, clears, mail, mission,
/// attendance, store purchases with signed receipts, shop videos) against a running server or proxy,
/// measured per operation against the bare endpoint playing the same calls in the same run, then
/// the ledger: every player's stored record holds what the calls that answered success left, nothing
/// granted twice, nothing lost, no quantity below zero. With a fault command, the load runs through
/// the fault and the ledger holds across it.
/// </summary>
public sealed class MixedCommand : AsyncCommand<MixedSettings>
{
    /// <summary>
    /// Server and bare runs take turns this often, so a change in the machine's load falls on both
    /// alike.
    /// </summary>
    private static readonly TimeSpan Slice = TimeSpan.FromSeconds(1);
    /// <summary>
    /// Played before each slice without being measured, so that both sides are back at full pace
    /// when the clock counts.
    /// </summary>
    private static readonly TimeSpan SliceWarmUp = TimeSpan.FromMilliseconds(200);

    /// <summary>
    /// Returns 1 when the ledger holds a violation or the fault command exits with a code other
    /// than 0, and 0 otherwise.
    /// </summary>
    public override async Task<int> ExecuteAsync(CommandContext context, MixedSettings settings, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var tables = EconomyTables.Read(settings.Scripts);
        var signer = new ReceiptSigner(settings.StoreKey, settings.AdKey);
        var ledger = new Ledger();
        using var http = Client(settings.Address, settings.Connections);
        var players = await SignUpAsync(http, settings.Players, settings.Connections, tables, signer, ledger);
        var server = new MixedRunner(http, settings.Connections);
        // A measured time of zero leaves the figures empty. The run is still needed: it collects
        // the sample answers the bare process starts with.
        await server.RunAsync(players, TimeSpan.FromSeconds(2), TimeSpan.Zero, long.MaxValue);
        var measured = new List<Dictionary<string, OperationFigures>>();
        var baseline = new List<Dictionary<string, OperationFigures>>();
        string? faultReport = null;
        var faultFailed = false;
        if (settings.NoBare || settings.Fault is not null)
        {
            // RunFaultAsync returns at its first delay, so its clock and the load start together.
            // Without a fault, a finished task with exit code 0 takes its place and the await
            // below passes at once.
            var fault = settings.Fault is { } command ? RunFaultAsync(command, TimeSpan.FromSeconds(settings.FaultAt)) : Task.FromResult((0, TimeSpan.Zero, string.Empty));
            measured.Add(await server.RunAsync(players, TimeSpan.Zero, TimeSpan.FromSeconds(settings.Seconds), settings.MaxCalls));
            // A command that outlasts the load is waited for here, so the final check does not
            // begin while the fault is still running.
            var (exit, took, output) = await fault;
            if (settings.Fault is not null)
            {
                faultFailed = exit != 0;
                faultReport = $"fault \"{settings.Fault}\" at {settings.FaultAt} s: exit {exit} after {took.TotalSeconds:F1} s {output}";
            }
        }
        else
        {
            await using var bare = await BareProcess.StartAsync(server.Samples);
            using var bareHttp = Client(bare.Address, settings.Connections);
            var bareRunner = new MixedRunner(bareHttp, settings.Connections, readsAnswers: false);
            // The bare endpoint gets flows of its own. They share uid and token with the real
            // players but have no ledger, so the gems and steps of the checked flows stay
            // untouched.
            var bareFlows = players.Select(p => new PlayerFlow(p.Uid, p.Token, tables, signer, ledger: null)).ToList();
            await bareRunner.RunAsync(bareFlows, Slice, TimeSpan.Zero, long.MaxValue);
            var budget = settings.MaxCalls;
            // Ends early once the budget is used up, so fewer slices than the seconds asked for
            // may have run.
            for (var slice = 0; slice < settings.Seconds && budget > 0; slice++)
            {
                var run = await server.RunAsync(players, SliceWarmUp, Slice, budget);
                budget -= run.Values.Sum(f => f.LatenciesMs.Count);
                measured.Add(run);
                baseline.Add(await bareRunner.RunAsync(bareFlows, SliceWarmUp, Slice, long.MaxValue));
            }
        }

        // A sliced run counts the slices that took place: 7 slices give 7 s, even when 10 were
        // asked for.
        var elapsed = settings.NoBare || settings.Fault is not null ? TimeSpan.FromSeconds(settings.Seconds) : Slice * measured.Count;
        await FinalCheckAsync(server, players, ledger);
        Report(settings, OperationFigures.Merge(measured), baseline.Count == 0 ? null : OperationFigures.Merge(baseline), elapsed, ledger, faultReport);
        return ledger.Violations > 0 || faultFailed ? 1 : 0;
    }

    /// <summary>
    /// The client's own timeout is off because CallAsync sets a limit for each call. The connection
    /// limit equals the number of workers, and a worker has one call open at a time, so a worker
    /// does not wait for another's connection.
    /// </summary>
    private static HttpClient Client(Uri address, int connections) =>
        new(new SocketsHttpHandler { MaxConnectionsPerServer = connections, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
        {
            BaseAddress = address,
            Timeout = Timeout.InfiniteTimeSpan,
        };

    /// <summary>
    /// Signs up all guests before the load starts. One failed sign-up throws and ends the run,
    /// since a missing player would leave a gap in the array.
    /// </summary>
    private static async Task<List<PlayerFlow>> SignUpAsync(HttpClient http, int count, int parallel, EconomyTables tables, ReceiptSigner signer, Ledger ledger)
    {
        var players = new PlayerFlow[count];
        await Parallel.ForEachAsync(Enumerable.Range(0, count), new ParallelOptions { MaxDegreeOfParallelism = parallel }, async (i, token) =>
        {
            using var response = await http.PostAsync("auth/guest", JsonContent.Create(new { }), token);
            if (!response.IsSuccessStatusCode)
            {
                throw new InvalidOperationException($"Guest sign-up answered {(int)response.StatusCode}: {await response.Content.ReadAsStringAsync(token)} (a proxied server needs Auth:RateLimit:PermitLimit above the players' count)");
            }

            var grant = JsonNode.Parse(await response.Content.ReadAsStringAsync(token))!;
            // Each iteration writes its own slot, so no lock is needed.
            players[i] = new PlayerFlow((string)grant["uid"]!, (string)grant["accessToken"]!, tables, signer, ledger);
        });
        return [.. players];
    }

    /// <summary>
    /// Waits, runs the command through the shell and returns its exit code, run time and output.
    /// The time leaves out the initial delay. A command still running after two minutes is killed.
    /// </summary>
    private static async Task<(int Exit, TimeSpan Took, string Output)> RunFaultAsync(string command, TimeSpan at)
    {
        await Task.Delay(at);
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The argument list hands the command over as a single argument, so its quotes and spaces
        // reach the shell unchanged.
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(command);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs. Waiting for the exit first could hang,
        // because a process blocks once its output pipe is full.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            // Children of the shell are killed too, as they could keep the output pipes open and
            // hold up the reads below. The second wait is needed before ExitCode can be read.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }

        return (process.ExitCode, clock.Elapsed, ((await output) + (await errors)).Trim());
    }

    /// <summary>Every player's record, loaded once the load is over (a server still coming back is waited for), checked against the ledger.</summary>
    private static async Task FinalCheckAsync(MixedRunner runner, List<PlayerFlow> players, Ledger ledger)
    {
        await Parallel.ForEachAsync(players, new ParallelOptions { MaxDegreeOfParallelism = 32 }, async (player, token) =>
        {
            // Up to 30 tries with a second between them. These calls bypass Answered, so a failed
            // try leaves the flow's expectations as they were.
            for (var attempt = 0; attempt < 30; attempt++)
            {
                var (outcome, answer, _) = await runner.CallAsync(player, player.SignIn());
                if (outcome == CallOutcome.Answered && answer is not null)
                {
                    player.Final(answer);
                    return;
                }

                await Task.Delay(TimeSpan.FromSeconds(1), token);
            }

            // Reached when all tries failed. It counts as a violation, so an unreadable record
            // fails the run.
            ledger.Violation(player.Uid, "the record could not be loaded after the run");
        });
    }

    private static void Report(MixedSettings settings, Dictionary<string, OperationFigures> server, Dictionary<string, OperationFigures>? bare, TimeSpan elapsed, Ledger ledger, string? fault)
    {
        // Widens a narrow or redirected console so that the nine columns fit on their lines.
        AnsiConsole.Profile.Width = Math.Max(AnsiConsole.Profile.Width, 132);
        var table = new Table().AddColumns("operation", "server/s", "bare/s", "ratio", "p50 ms", "p99 ms", "bare p99", "refused", "failed");
        var all = new OperationFigures();
        var allBare = new OperationFigures();
        foreach (var (name, figures) in server.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            all.Add(figures);
            // An operation the bare run did not measure shows dashes and adds nothing to the bare
            // total.
            var baseline = bare?.GetValueOrDefault(name);
            if (baseline is not null)
            {
                allBare.Add(baseline);
            }

            table.AddRow(Row(name, figures, baseline, elapsed));
        }

        table.AddRow(Row("all", all, bare is null ? null : allBare, elapsed));
        AnsiConsole.MarkupLineInterpolated(CultureInfo.InvariantCulture, $"[bold]{settings.Url}[/]: {settings.Players} players, {settings.Connections} connections, {elapsed.TotalSeconds:F0} s measured, {Environment.ProcessorCount} cores");
        AnsiConsole.Write(table);
        if (fault is not null)
        {
            // Written as plain text, because square brackets in the command or its output would be
            // read as markup.
            AnsiConsole.WriteLine(fault);
        }

        AnsiConsole.MarkupLineInterpolated(CultureInfo.InvariantCulture, $"ledger: {settings.Players} players, {ledger.Grants} answered changes followed, {ledger.Resolved} unanswered calls settled, [{(ledger.Violations == 0 ? "green" : "red")}]{ledger.Violations} violations[/]");
        // The ledger keeps the first 20 texts, so this list can be shorter than the count above.
        foreach (var example in ledger.Examples)
        {
            AnsiConsole.WriteLine("  " + example);
        }
    }

    /// <summary>
    /// Both sides use the same elapsed time, as each measured server slice is paired with a bare
    /// slice of equal length. A ratio of 0.25 means the server answered a quarter of the bare
    /// endpoint's calls per second. The refused and failed columns are the server's.
    /// </summary>
    private static string[] Row(string name, OperationFigures figures, OperationFigures? baseline, TimeSpan elapsed)
    {
        var result = figures.Result(elapsed);
        var bare = baseline?.Result(elapsed);
        return
        [
            Markup.Escape(name),
            F(result.PerSecond, 0),
            bare is null ? "-" : F(bare.PerSecond, 0),
            bare is null ? "-" : F(result.PerSecond / bare.PerSecond, 2),
            F(result.Percentile(0.50), 2),
            F(result.Percentile(0.99), 2),
            bare is null ? "-" : F(bare.Percentile(0.99), 2),
            figures.Refused.ToString(CultureInfo.InvariantCulture),
            figures.Failed.ToString(CultureInfo.InvariantCulture),
        ];
    }

    /// <summary>
    /// The invariant culture keeps a point as the decimal mark: 3.14159 with 2 digits gives 3.14.
    /// </summary>
    private static string F(double value, int digits) => value.ToString("F" + digits, CultureInfo.InvariantCulture);
}
