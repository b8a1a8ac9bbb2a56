/*
 * Names the file that ServerDataReplaceCommand reads and checks before it replaces anything.
 */
using System.ComponentModel;
using Spectre.Console.Cli;

namespace Quillmere.Backend.Operators;

public sealed class ServerDataReplaceSettings : CommandSettings
{
    [CommandArgument(0, "<FILE>")]
    [Description("The new server-data file.")]
    public string File { get; init; } = string.Empty;
}
