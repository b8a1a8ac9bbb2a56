/*
 * Adds a switch for JSON output to the source settings that the check command takes.
 */
using System.ComponentModel;
using Spectre.Console.Cli;

namespace Quillmere.Contentc.Cli;

public class CheckSettings : SourceSettings
{
    [CommandOption("--json")]
    [Description("Writes the report as one JSON object on the plain output (for editors), and nothing else.")]
    public bool Json { get; init; }
}
