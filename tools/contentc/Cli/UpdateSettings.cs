/*
 * Adds the version folder and the changed files to the check's settings, for UpdateCommand.
 */
using System.ComponentModel;
using Spectre.Console.Cli;

namespace Quillmere.Contentc.Cli;

public sealed class UpdateSettings : CheckSettings
{
    [CommandArgument(1, "<folder>")]
    [Description("The version folder to bring up to date (AOS/<version>/); built whole when it holds no version yet.")]
    public string Folder { get; init; } = "";

    /// <summary>
    /// Left empty, it makes ContentCompiler.Update build everything; backslashes in the paths are
    /// accepted there.
    /// </summary>
    [CommandArgument(2, "[files]")]
    [Description("The source files that changed, relative to the source folder; none builds the whole version.")]
    public string[] Files { get; init; } = [];
}
