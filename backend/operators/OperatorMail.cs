/*
 * Builds the JSON of an operator's mail from the command line and an optional mail file. Build
 * starts from the file or a new object, and AddRewards, AddText and the validity step change that
 * same object in place. Read converts it to MailData only for checking, so the caller receives the
 * JSON itself. Bad input is thrown as OperatorException, while item codes that cannot be checked
 * go to the warn callback.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmere.Backend.Rules;
using Quillmere.Model.Json;
using Quillmere.Model.User;

namespace Quillmere.Backend.Operators;

/// <summary>
/// The mail an operator sends, from a mail file (a mail object as the mail box holds it, such as
/// content/Server/WELCOME_MAIL.json) and the command line's rewards, text and validity. The server
/// gives it its id on delivery; it arrives unread with its rewards waiting.
/// </summary>
public static class OperatorMail
{
    public const int MaxQty = 1_000_000;
    public const int MaxDays = 3650;

    public static JsonObject Build(OperatorArguments args, GameTables tables, long nowMs, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(tables);
        ArgumentNullException.ThrowIfNull(warn);
        var mail = args.Single("--file") is { } file ? ReadFile(file) : new JsonObject { ["TYPE"] = 0 };
        mail.Remove("MAIL_ID");
        mail["OPEN_DT"] = 0;
        mail["OBTAIN_DT"] = 0;
        AddRewards(mail, args, tables, warn);
        AddText(mail, args);
        if (args.Single("--days") is { } daysText)
        {
            // NumberStyles.None takes digits only, so "+7", "-1" and " 7" are refused.
            if (!int.TryParse(daysText, NumberStyles.None, CultureInfo.InvariantCulture, out var days) || days is < 1 or > MaxDays)
            {
                throw new OperatorException($"--days takes a whole number from 1 to {MaxDays}");
            }
            mail["STDT"] = nowMs;
            // The long factor matters: 30 days are 2,592,000,000 ms, already more than an int
            // holds.
            mail["EDDT"] = nowMs + (days * 86_400_000L);
        }
        // Read again after all the changes, so the checks below see the file and the command line
        // together.
        var read = Read(mail);
        if (read.REWARD.Count == 0 && read.LOCALIZATION.Count == 0)
        {
            throw new OperatorException("a mail needs rewards (--item and --qty), a text (--title, --message) or a --file");
        }
        // Zero counts as no end. An end set by --days is always ahead, so this catches one that
        // came from the file.
        if (read.EDDT != 0 && read.EDDT < nowMs)
        {
            throw new OperatorException("the mail's end lies in the past; nobody could take it");
        }
        return mail;
    }

    private static JsonObject ReadFile(string path)
    {
        try
        {
            // The JSON literal null and a top-level array both fail the cast and are refused.
            return JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new OperatorException($"{path} does not hold a mail object");
        }
        catch (JsonException e)
        {
            throw new OperatorException($"{path} is not valid JSON: {e.Message}");
        }
    }

    private static void AddRewards(JsonObject mail, OperatorArguments args, GameTables tables, Action<string> warn)
    {
        var items = args.All("--item");
        var quantities = args.All("--qty");
        // Items and quantities are paired by position: --item 200 --qty 5 --item 300 --qty 1 gives
        // 5 of 200 and 1 of 300.
        if (items.Count != quantities.Count)
        {
            throw new OperatorException("give one --qty for each --item, in the same order");
        }
        // New rewards are appended to the file's array; without an array a new one is set.
        if (mail["REWARD"] is not JsonArray rewards)
        {
            rewards = [];
            mail["REWARD"] = rewards;
        }
        for (var i = 0; i < items.Count; i++)
        {
            if (!int.TryParse(items[i], NumberStyles.None, CultureInfo.InvariantCulture, out var code)
                || !int.TryParse(quantities[i], NumberStyles.None, CultureInfo.InvariantCulture, out var qty) || qty is < 1 or > MaxQty)
            {
                throw new OperatorException($"--item takes an item code and --qty a whole number from 1 to {MaxQty}");
            }
            rewards.Add(new JsonObject { ["ITEM_CODE"] = code, ["QTY"] = qty });
        }
        // Goes over the whole mail, not just the options, so the file's rewards are checked too.
        foreach (var reward in Read(mail).REWARD)
        {
            if (tables.Rows.Items.Count == 0)
            {
                warn($"no game tables are loaded, so item {reward.ITEM_CODE} is not checked");
            }
            else if (tables.GetItem(reward.ITEM_CODE) is null)
            {
                throw new OperatorException($"item {reward.ITEM_CODE} is not in the item table of content version {tables.ContentVersion}");
            }
        }
    }

    private static void AddText(JsonObject mail, OperatorArguments args)
    {
        var title = args.Single("--title");
        var message = args.Single("--message");
        if (title is null && message is null)
        {
            return;
        }
        if (mail["LOCALIZATION"] is not JsonArray texts)
        {
            texts = [];
            mail["LOCALIZATION"] = texts;
        }
        var language = args.Single("--language") ?? "English";
        // Inserted first, ahead of the file's texts, which all stay, even one in the same
        // language.
        texts.Insert(0, new JsonObject { ["LANGUAGE"] = language, ["TITLE"] = title ?? string.Empty, ["MESSAGE"] = message ?? string.Empty, ["OPEN_URL"] = string.Empty });
    }

    /// <summary>
    /// Turns a conversion failure into the refusal that OperatorApp prints and answers with exit
    /// code 1.
    /// </summary>
    private static MailData Read(JsonObject mail)
    {
        try
        {
            return JsonRecord.Read<MailData>(mail);
        }
        catch (FormatException e)
        {
            throw new OperatorException($"the mail is not a mail record: {e.Message}");
        }
    }
}
