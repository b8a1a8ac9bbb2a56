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
    public T WithProgress<T>(bool asLines, Func<IProgress<CompileProgress>?, T> work)
    {
        if (asLines)
        {
            return work(new ProgressLines(output));
        }

        if (!console.Profile.Capabilities.Interactive)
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
