/*
 * Loads a player's account, identities and stored record in one read call, then prints them in one
 * of two ways. With --json only the record is printed; otherwise a summary table comes first,
 * followed by items, mail and purchases when a record exists. The table builders take the parsed
 * record and lean on PlayerChanges for sections and numbers, while Text and Time turn absent
 * values into blanks and dashes.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmere.Backend.Functions;
using Quillmere.Backend.Rules;
using Quillmere.Backend.Storage;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.Backend.Operators;

/// <summary>"player show": a player's account, sign-in links and record, as tables or (--json) as the stored record.</summary>
public sealed class PlayerShowCommand(OperatorContext operatorContext) : AsyncCommand<PlayerShowSettings>
{
    private IAnsiConsole Console => operatorContext.Console;

    public override async Task<int> ExecuteAsync(CommandContext context, PlayerShowSettings settings, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(settings);
        await operatorContext.MigrateAsync(cancellationToken);
        var accountId = settings.Player;
        // All three reads run before the account is checked, so for an unknown id the other two
        // results are simply dropped.
        var (account, identities, json) = await operatorContext.Store.RunAsync(StoreAccess.Read, async t =>
            (await t.FindAccountAsync(accountId), await t.ListIdentitiesAsync(accountId), await t.LoadRecordAsync(accountId)), cancellationToken);
        if (account is null)
        {
            throw new OperatorException($"there is no player {accountId}");
        }

        if (settings.Json)
        {
            // A player without a record prints as null, which keeps the output valid JSON. The
            // options are copied so that indenting does not alter the shared ServerJson.Options.
            Console.WriteLine(json is null ? "null" : JsonNode.Parse(json)!.ToJsonString(new JsonSerializerOptions(ServerJson.Options) { WriteIndented = true }));
            return OperatorApp.ExitOk;
        }

        var record = json is null ? null : PlayerRecord.Parse(json).Root;
        // Table cells and headers given as strings are parsed as markup, so text that may hold
        // square brackets is escaped first.
        var summary = new Table().AddColumns("player", Markup.Escape(accountId));
        summary.AddRow("created", Time(account.CreatedMs));
        summary.AddRow("deleted", account.DeletedMs is { } deleted ? Time(deleted) : "no");
        summary.AddRow("sign-in", identities.Count == 0 ? "guest" : Markup.Escape(string.Join(", ", identities.Select(i => $"{i.Provider} {i.Email}"))));
        if (record is not null)
        {
            summary.AddRow("name", Markup.Escape(Text(record["NAME"])));
            summary.AddRow("last update", Time(PlayerChanges.ReadLong(record["DT"])));
            // A record without "MISSION" still gets a row: both reads give 0, which prints as "0,
            // ends -".
            summary.AddRow("mission", $"{PlayerChanges.ReadInt(record["MISSION"]?["INDEX"])}, ends {Time(PlayerChanges.ReadLong(record["MISSION"]?["EDDT"]))}");
            // Only a JSON true counts as banned; a missing field, a number or the string "true"
            // shows "no".
            summary.AddRow("banned", record["IS_BAN"] is JsonValue ban && ban.TryGetValue(out bool banned) && banned ? "yes" : "no");
        }

        Console.Write(summary);
        if (record is null)
        {
            Console.WriteLine("no record yet (the player never signed in to the game)");
            return OperatorApp.ExitOk;
        }

        Console.Write(Items(record));
        Console.Write(Mails(record));
        Console.Write(Purchases(record));
        return OperatorApp.ExitOk;
    }

    private Table Items(JsonObject record)
    {
        var table = new Table().Title("items").AddColumns("code", "type", "quantity");
        // Section adds an empty "ITEM" when the record lacks one, but that touches only the parsed
        // copy, which this command does not save.
        foreach (var (key, entry) in PlayerChanges.Section(record, "ITEM"))
        {
            // A key that is not a number is looked up as code 0, yet its row still shows the key
            // as stored.
            var code = int.TryParse(key, CultureInfo.InvariantCulture, out var c) ? c : 0;
            table.AddRow(key, operatorContext.Tables.GetItemType(code).ToString(), PlayerChanges.ReadInt(entry?["QTY"]).ToString(CultureInfo.InvariantCulture));
        }

        return table;
    }

    private static Table Mails(JsonObject record)
    {
        var table = new Table().Title("mail").AddColumns("id", "title", "valid", "opened", "rewards taken", "rewards");
        foreach (var (key, node) in PlayerChanges.Section(record, "MAIL"))
        {
            if (node is not JsonObject stored)
            {
                continue;
            }

            var mail = MailApi.Read(stored);
            var rewards = string.Join(", ", mail.REWARD.Select(r => $"{r.ITEM_CODE} x{r.QTY}"));
            var window = mail.IsAlwaysValid ? "always" : $"{Time(mail.STDT)} to {Time(mail.EDDT)}";
            // A mail without an English text is shown by its type number instead of a title.
            table.AddRow(key, Markup.Escape(mail.GetLocalization("English")?.TITLE ?? $"type {(int)mail.TYPE}"), window, Time(mail.OPEN_DT), Time(mail.OBTAIN_DT), rewards);
        }

        return table;
    }

    private static Table Purchases(JsonObject record)
    {
        var table = new Table().Title("purchases").AddColumns("shop index", "times", "last", "last transaction");
        foreach (var (key, node) in PlayerChanges.Section(record, "PURCHASE"))
        {
            // An entry without any times is skipped, as Last below would throw on an empty object.
            if (node is not JsonObject times || times.Count == 0)
            {
                continue;
            }

            // This is the last member in stored order; the keys are not compared. Each key is read
            // as a time in Unix milliseconds.
            var last = times.Last();
            var at = long.TryParse(last.Key, CultureInfo.InvariantCulture, out var ms) ? ms : 0;
            table.AddRow(key, times.Count.ToString(CultureInfo.InvariantCulture), Time(at), Markup.Escape(Text(last.Value)));
        }

        return table;
    }

    private static string Text(JsonNode? node) => node is JsonValue value && value.TryGetValue(out string? text) ? text : string.Empty;

    /// <summary>
    /// Zero stands for a time that was not set and prints as "-"; 86400000 prints as "1970-01-02
    /// 00:00:00 UTC".
    /// </summary>
    private static string Time(long ms) =>
        ms == 0 ? "-" : DateTimeOffset.FromUnixTimeMilliseconds(ms).ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);
}
