/*
 * Gives the command settings that derive from it the source folder as first positional argument.
 */
using System.ComponentModel;
using Spectre.Console.Cli;

namespace Quillmere.Contentc.Cli;

public class SourceSettings : CommandSettings
{
    [CommandArgument(0, "<source>")]
    [Description("The content source folder: scripts, tables, texts and art recipes.")]
    public string Source { get; init; } = "";
}
