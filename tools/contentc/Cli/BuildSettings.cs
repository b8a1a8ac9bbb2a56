/*
 * Holds the arguments and options of the build command, on top of the shared source settings, and
 * rejects a bad version before the command runs.
 */
using System.ComponentModel;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.Contentc.Cli;

public sealed class BuildSettings : SourceSettings
{
    [CommandArgument(1, "<out>")]
    [Description("Where the version folder AOS/<version>/ is written.")]
    public string Out { get; init; } = "";

    /// <summary>
    /// The default -1 marks the option as not given: Validate then refuses it, while an explicit 0
    /// passes.
    /// </summary>
    [CommandOption("--version <N>")]
    [Description("The content version: a whole number, 0 or more.")]
    public int Version { get; init; } = -1;

    /// <summary>
    /// Null when not given.
    /// </summary>
    [CommandOption("--builtin <DIR>")]
    [Description("Also writes the built-in resources the game ships with into DIR.")]
    public string? Builtin { get; init; }

    [CommandOption("--progress-lines")]
    [Description("Reports each step on the plain output as \"progress: <stage> <done>/<total>\", for a program that runs the compiler.")]
    public bool ProgressLines { get; init; }

    public override ValidationResult Validate() =>
        Version < 0 ? ValidationResult.Error("build needs --version N with a whole number N >= 0") : ValidationResult.Success();
}
