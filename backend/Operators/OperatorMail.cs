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

    public static JsonObject Build(MailSendSettings settings, GameTables tables, long nowMs, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(tables);
        ArgumentNullException.ThrowIfNull(warn);
        var mail = settings.File is { } file ? ReadFile(file) : new JsonObject { ["TYPE"] = 0 };
        AddRewards(mail, settings);
        AddText(mail, settings);
        if (settings.Days is { } days)
        {
            SetValidDays(mail, days, nowMs);
        }

        return Prepare(mail, tables, nowMs, warn);
    }

    /// <summary>
    /// A mail as it is delivered: without an id (the server gives it one), unread, its rewards waiting and
    /// named in the item table, with a reward or a text, and not over before it arrives.
    /// </summary>
    public static JsonObject Prepare(JsonObject mail, GameTables tables, long nowMs, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(mail);
        ArgumentNullException.ThrowIfNull(tables);
        ArgumentNullException.ThrowIfNull(warn);
        mail.Remove("MAIL_ID");
        mail["OPEN_DT"] = 0;
        mail["OBTAIN_DT"] = 0;
        var read = Read(mail);
        foreach (var reward in read.REWARD)
        {
            ItemCheck.Require(tables, reward.ITEM_CODE, warn);
        }

        if (read.REWARD.Count == 0 && read.LOCALIZATION.Count == 0)
        {
            throw new OperatorException("a mail needs rewards (--item and --qty), a text (--title, --message) or a --file");
        }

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
            return JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new OperatorException($"{path} does not hold a mail object");
        }
        catch (JsonException e)
        {
            throw new OperatorException($"{path} is not valid JSON: {e.Message}");
        }
    }

    /// <summary>Valid from now for the number of days.</summary>
    public static void SetValidDays(JsonObject mail, int days, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(mail);
        mail["STDT"] = nowMs;
        mail["EDDT"] = nowMs + (days * 86_400_000L);
    }

    private static void AddRewards(JsonObject mail, MailSendSettings settings)
    {
        if (mail["REWARD"] is not JsonArray rewards)
        {
            rewards = [];
            mail["REWARD"] = rewards;
        }

        foreach (var (code, qty) in settings.Items.Zip(settings.Quantities))
        {
            rewards.Add(new JsonObject { ["ITEM_CODE"] = code, ["QTY"] = qty });
        }
    }

    private static void AddText(JsonObject mail, MailSendSettings settings)
    {
        var title = settings.Title;
        var message = settings.Message;
        if (title is null && message is null)
        {
            return;
        }

        if (mail["LOCALIZATION"] is not JsonArray texts)
        {
            texts = [];
            mail["LOCALIZATION"] = texts;
        }

        var language = settings.Language ?? "English";
        texts.Insert(0, new JsonObject { ["LANGUAGE"] = language, ["TITLE"] = title ?? string.Empty, ["MESSAGE"] = message ?? string.Empty, ["OPEN_URL"] = string.Empty });
    }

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
