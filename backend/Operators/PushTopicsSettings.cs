/*
 * Takes an optional topic, which decides what PushTopicsCommand prints, and a limit that matters
 * only when a topic is given.
 */
using System.ComponentModel;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.Backend.Operators;

public sealed class PushTopicsSettings : CommandSettings
{
    [CommandArgument(0, "[TOPIC]")]
    [Description("A topic (a language name such as English); without one, each topic's count of players.")]
    public string? Topic { get; init; }

    [CommandOption("--limit <N>")]
    [Description("With a topic: lists at most this many players.")]
    [DefaultValue(1000)]
    public int Limit { get; init; } = 1000;

    /// <summary>
    /// With a limit of 0 or less the listing loop would not run, and the command would succeed
    /// without output.
    /// </summary>
    public override ValidationResult Validate() => Limit > 0 ? ValidationResult.Success() : ValidationResult.Error("--limit needs a whole number above 0");
}
