/*
 * Holds the arguments of the watch command and checks the settle time before it runs.
 */
using System.ComponentModel;
using Spectre.Console.Cli;

namespace Quillmere.Contentc.Cli;

public sealed class WatchSettings : SourceSettings
{
    [CommandArgument(1, "<folder>")]
    [Description("The version folder kept up to date (AOS/<version>/).")]
    public string Folder { get; init; } = "";

    /// <summary>
    /// The default stands in both the attribute and the initializer; change them together.
    /// </summary>
    [CommandOption("--settle <SECONDS>")]
    [Description("Seconds without another save before the changes are compiled (0.05 to 10).")]
    [DefaultValue(0.3)]
    public double Settle { get; init; } = 0.3;

    /// <summary>
    /// Both bounds are allowed; NaN fails the comparisons and is refused.
    /// </summary>
    public override Spectre.Console.ValidationResult Validate() => Settle is >= 0.05 and <= 10
        ? Spectre.Console.ValidationResult.Success()
        : Spectre.Console.ValidationResult.Error("--settle needs seconds from 0.05 to 10");
}
