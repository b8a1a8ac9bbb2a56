/*
 * Checks a source without building it and returns the exit code that fits the report.
 */
using Quillmere.Contentc.Compiling;
using Spectre.Console.Cli;

namespace Quillmere.Contentc.Cli;

public sealed class CheckCommand(ContentcOutput output) : Command<CheckSettings>
{
    public override int Execute(CommandContext context, CheckSettings settings, CancellationToken cancellationToken)
    {
        // Interactive progress is off with --json, which promises nothing but the report.
        var report = output.WithProgress(asLines: false, interactive: !settings.Json, progress => new ContentCompiler(progress).Check(settings.Source));
        return output.Report(report, "check", settings.Source, settings.Json);
    }
}
