/*
 * Holds the options of "mail send" and refuses the combinations that can be judged without storage
 * or game tables. Validate runs before the command executes, so MailSendCommand can rely on a
 * recipient and OperatorMail on paired items and quantities. Item codes and the mail's content are
 * checked later, in OperatorMail.
 */
using System.ComponentModel;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.Backend.Operators;

public sealed class MailSendSettings : CommandSettings
{
    [CommandOption("--to <PLAYER>")]
    [Description("A player id, or \"all\" for every player with a record now.")]
    public string? To { get; init; }

    [CommandOption("--item <CODE>")]
    [Description("An item code of the item table; repeat with a --qty for each.")]
    public int[] Items { get; init; } = [];

    [CommandOption("--qty <N>")]
    [Description("The quantity of the --item in the same place, from 1 to 1,000,000.")]
    public int[] Quantities { get; init; } = [];

    [CommandOption("--days <N>")]
    [Description("Valid for N days from now (1 to 3650); without it the mail stays valid.")]
    public int? Days { get; init; }

    [CommandOption("--title <TEXT>")]
    public string? Title { get; init; }

    [CommandOption("--message <TEXT>")]
    public string? Message { get; init; }

    /// <summary>
    /// Has no effect without a title or message, since no text entry is added then.
    /// </summary>
    [CommandOption("--language <NAME>")]
    [Description("The language of the title and message (English when not given).")]
    public string? Language { get; init; }

    /// <summary>
    /// The other options add to the file's mail: rewards are appended, a text goes first, and
    /// --days replaces its dates.
    /// </summary>
    [CommandOption("--file <MAIL.JSON>")]
    [Description("A mail object as the mail box holds it, such as content/Server/WELCOME_MAIL.json.")]
    public string? File { get; init; }

    public override ValidationResult Validate()
    {
        if (string.IsNullOrEmpty(To))
        {
            return ValidationResult.Error("mail send needs --to <player id|all>");
        }

        // OperatorMail pairs the two arrays with Zip, which would silently drop an item left
        // without a quantity.
        if (Items.Length != Quantities.Length)
        {
            return ValidationResult.Error("give one --qty for each --item, in the same order");
        }

        if (Quantities.Any(q => q is < 1 or > OperatorMail.MaxQty))
        {
            return ValidationResult.Error($"--qty takes a whole number from 1 to {OperatorMail.MaxQty}");
        }

        // Null matches neither pattern, so leaving out --days passes, while 0 and 3651 are
        // refused.
        return Days is < 1 or > OperatorMail.MaxDays
            ? ValidationResult.Error($"--days takes a whole number from 1 to {OperatorMail.MaxDays}")
            : ValidationResult.Success();
    }
}
