/*
 * Takes the player id and the --json switch, which makes PlayerShowCommand leave out the account
 * and sign-in details.
 */
using System.ComponentModel;
using Spectre.Console.Cli;

namespace Quillmere.Backend.Operators;

public sealed class PlayerShowSettings : CommandSettings
{
    [CommandArgument(0, "<PLAYER>")]
    [Description("The player id.")]
    public string Player { get; init; } = string.Empty;

    [CommandOption("--json")]
    [Description("Prints the stored record as JSON instead of tables.")]
    public bool Json { get; init; }
}
