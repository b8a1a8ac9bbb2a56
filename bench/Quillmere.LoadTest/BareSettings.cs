/*
 * Carries the path of the answers file from the command line to the bare command.
 */
using System.ComponentModel;
using Spectre.Console.Cli;

namespace Quillmere.LoadTest;

public sealed class BareSettings : CommandSettings
{
    [CommandOption("--answers <FILE>")]
    [Description("A JSON object: each function's name and the text it answers.")]
    public string Answers { get; init; } = string.Empty;
}
