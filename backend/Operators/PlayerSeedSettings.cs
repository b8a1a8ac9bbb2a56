/*
 * Takes the player id and sample file for "player seed", and checks that a file was named.
 */
using System.ComponentModel;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.Backend.Operators;

public sealed class PlayerSeedSettings : CommandSettings
{
    [CommandArgument(0, "<PLAYER>")]
    [Description("The player id.")]
    public string Player { get; init; } = string.Empty;

    [CommandOption("--file <PLAYER.JSON>")]
    [Description("The sample player, such as content/Server/SAMPLE_PLAYER.json.")]
    public string? File { get; init; }

    /// <summary>
    /// The parser treats an option as optional, so a missing --file has to be refused here.
    /// </summary>
    public override ValidationResult Validate() =>
        string.IsNullOrEmpty(File) ? ValidationResult.Error("player seed needs --file <player.json>") : ValidationResult.Success();
}
