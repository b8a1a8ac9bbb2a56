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

    public static JsonObject Build(MailSendSettings settings, GameTables tables, long nowMs, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(tables);
        ArgumentNullException.ThrowIfNull(warn);
        var mail = settings.File is { } file ? ReadFile(file) : new JsonObject { ["TYPE"] = 0 };
        mail.Remove("MAIL_ID");
        mail["OPEN_DT"] = 0;
        mail["OBTAIN_DT"] = 0;
        AddRewards(mail, settings, tables, warn);
        AddText(mail, settings);
        if (settings.Days is { } days)
        {
            mail["STDT"] = nowMs;
            mail["EDDT"] = nowMs + (days * 86_400_000L);
        }
        var read = Read(mail);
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

    private static void AddRewards(JsonObject mail, MailSendSettings settings, GameTables tables, Action<string> warn)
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
