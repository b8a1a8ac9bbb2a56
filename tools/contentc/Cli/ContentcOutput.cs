using Quillmere.Contentc.Checks;
using Quillmere.Contentc.Compiling;
using Spectre.Console;

namespace Quillmere.Contentc.Cli;

/// <summary>
/// Where the commands write: problems one per line on the plain output (for editors and scripts to
/// read), progress and summaries on the console.
/// </summary>
public sealed class ContentcOutput(IAnsiConsole console, TextWriter output)
{
    public IAnsiConsole Console => console;

    /// <summary>Runs the work with progress bars on an interactive console, or as plain lines when asked for them.</summary>
    public T WithProgress<T>(bool asLines, Func<IProgress<CompileProgress>?, T> work) => WithProgress(asLines, interactive: true, work);

    /// <summary>As above; without <paramref name="interactive"/> no bars are drawn even on an interactive console.</summary>
    public T WithProgress<T>(bool asLines, bool interactive, Func<IProgress<CompileProgress>?, T> work)
    {
        ArgumentNullException.ThrowIfNull(work, nameof(work));
        if (asLines)
        {
            return work(new ProgressLines(output));
        }

        if (!interactive || !console.Profile.Capabilities.Interactive)
        {
            return work(null);
        }

        return console.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                var progress = new ConsoleProgress(context);
                var result = work(progress);
                progress.CompleteAll();
                return result;
            });
    }

    /// <summary>The exit code of a check: clean, warnings only, or errors.</summary>
    public static int CheckExitCode(CheckReport report)
    {
        ArgumentNullException.ThrowIfNull(report, nameof(report));
        return report.HasErrors ? ContentcApp.kEXIT_ERRORS : report.WarningCount > 0 ? ContentcApp.kEXIT_WARNINGS : ContentcApp.kEXIT_OK;
    }

    /// <summary>
    /// The report of a check or an update: as one JSON object on the plain output, or as every problem
    /// on the plain output and the summary table and line on the console. Answers the check's exit code.
    /// </summary>
    public int Report(CheckReport report, string what, string source, bool json, IReadOnlyList<string>? packs = null)
    {
        ArgumentNullException.ThrowIfNull(report, nameof(report));
        var code = CheckExitCode(report);
        if (json)
        {
            output.WriteLine(ReportJson.Format(source, report, code, packs));
            output.Flush();
            return code;
        }

        Summarize(report, what);
        console.Write(SummaryTable.Of(report));
        if (packs is { Count: > 0 })
        {
            console.MarkupLineInterpolated($"[green]wrote {string.Join(", ", packs)}[/]");
        }

        return code;
    }

    /// <summary>Prints every problem and the summary line; the exit code the report calls for.</summary>
    public int Summarize(CheckReport report, string what)
    {
        foreach (var diagnostic in report.Diagnostics)
        {
            output.WriteLine(diagnostic.ToString());
        }

        var colour = report.HasErrors ? "red" : report.WarningCount > 0 ? "yellow" : "green";
        var result = report.HasErrors ? "failed" : "succeeded";
        console.MarkupLineInterpolated($"[{colour}]{what} {result}: {report.ErrorCount} error(s), {report.WarningCount} warning(s)[/]");
        return report.HasErrors ? ContentcApp.kEXIT_CONTENT_ERRORS : ContentcApp.kEXIT_OK;
    }
}
