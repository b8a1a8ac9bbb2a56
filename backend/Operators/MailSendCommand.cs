/*
 * Builds one mail from the settings and hands a copy of it to each addressed player. ExecuteAsync
 * migrates the storage before anything reads it, and builds and checks the mail before any
 * delivery, so a refused mail changes no box. For "all" it lists the account ids first, then calls
 * DeliverAsync for each in turn; a failure midway leaves the earlier deliveries in place.
 */
using System.Text.Json.Nodes;
using Quillmere.Backend.Functions;
using Quillmere.Backend.Rules;
using Quillmere.Backend.Storage;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.Backend.Operators;

/// <summary>
/// "mail send": puts a mail into one player's box or into every box there is now, one transaction per
/// player, so a running server's calls for that player wait for it and see it.
/// </summary>
public sealed class MailSendCommand(OperatorContext operatorContext) : AsyncCommand<MailSendSettings>
{
    private const int PageSize = 500;

    private IGameStore Store => operatorContext.Store;

    private IAnsiConsole Console => operatorContext.Console;

    public override async Task<int> ExecuteAsync(CommandContext context, MailSendSettings settings, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(settings);
        await operatorContext.MigrateAsync(cancellationToken);
        var to = settings.To!;
        // With --days, validity counts from this one reading of the clock, not from each player's
        // delivery.
        var mail = OperatorMail.Build(settings, operatorContext.Tables, Now, w => Console.MarkupLineInterpolated($"[yellow]{w}[/]"));
        if (to != "all")
        {
            if (!await DeliverAsync(to, mail, cancellationToken))
            {
                throw new OperatorException($"there is no player {to} with a record");
            }

            Console.MarkupLineInterpolated($"[green]sent the mail to {to}[/]");
            return OperatorApp.ExitOk;
        }

        var players = await ListPlayersAsync(cancellationToken);
        var delivered = 0;
        await Console.Progress().StartAsync(async progress =>
        {
            // An empty list would give the bar a maximum of 0, so it is kept at 1 or more.
            var task = progress.AddTask("sending", maxValue: Math.Max(1, players.Count));
            foreach (var player in players)
            {
                delivered += await DeliverAsync(player, mail, cancellationToken) ? 1 : 0;
                task.Increment(1);
            }
        });
        Console.MarkupLineInterpolated($"[green]sent the mail to {delivered} players[/] ({players.Count - delivered} deleted meanwhile)");
        return OperatorApp.ExitOk;
    }

    private long Now => operatorContext.Time.GetUtcNow().ToUnixTimeMilliseconds();

    private async Task<List<string>> ListPlayersAsync(CancellationToken cancellationToken)
    {
        var players = new List<string>();
        while (true)
        {
            // The last id read is the cursor for the next page, and null starts at the beginning;
            // this relies on the store returning ids in a stable order.
            var after = players.Count == 0 ? null : players[^1];
            var page = await Store.RunAsync(StoreAccess.Read, t => t.ListRecordAccountIdsAsync(after, PageSize), cancellationToken);
            players.AddRange(page);
            // A short page ends the list: 1,200 ids take pages of 500, 500 and 200, while exactly
            // 1,000 need a third, empty page.
            if (page.Count < PageSize)
            {
                return players;
            }
        }
    }

    /// <summary>Delivers to one player under the player's row lock; false for a player without a record or a deleted account.</summary>
    private Task<bool> DeliverAsync(string accountId, JsonObject mail, CancellationToken cancellationToken) =>
        Store.RunAsync(StoreAccess.Write, async t =>
        {
            // The lock comes before the load, so the record cannot change between being read here
            // and saved below.
            if (await t.LockAccountAsync(accountId) is null or { IsDeleted: true } || await t.LoadRecordAsync(accountId) is not { } json)
            {
                return false;
            }

            var now = Now;
            var record = PlayerRecord.Parse(json);
            // A JsonNode can have only one parent, and the same mail serves all recipients, so
            // each record needs its own copy.
            new PlayerChanges(record, now).DeliverMail((JsonObject)mail.DeepClone());
            record.Root["DT"] = now;
            await t.SaveRecordAsync(accountId, record.ToJson(), now);
            return true;
        }, cancellationToken);
}
