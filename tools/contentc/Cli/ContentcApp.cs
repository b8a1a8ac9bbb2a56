using System.Globalization;
using Quillmere.Contentc.Checks;
using Quillmere.Contentc.Compiling;
using Quillmere.Contentc.Diagnostics;
using Spectre.Console;

namespace Quillmere.Contentc.Cli;

/// <summary>
/// The command-line front of the compiler. Exit codes: 0 done (warnings allowed), 1 the content has
/// errors, 2 the command line is wrong or a folder cannot be read or written.
/// </summary>
public sealed class ContentcApp(IAnsiConsole console, TextWriter output)
{
    public const int kEXIT_OK = 0;
    public const int kEXIT_CONTENT_ERRORS = 1;
    public const int kEXIT_FAILURE = 2;

    private const string kUSAGE = """
        usage:
          contentc check <source>
          contentc build <source> <out> --version N [--builtin <dir>]
        """;

    public int Run(IReadOnlyList<string> args)
    {
        CommandLine? line = CommandLine.Parse(args, out string error);
        if (line is null)
        {
            return Usage(error);
        }

        try
        {
            return line.Command switch
            {
                "check" when line.Arguments.Count == 1 && line.Options.Count == 0 => RunCheck(line.Arguments[0]),
                "build" when line.Arguments.Count == 2 => RunBuild(line),
                "help" or "--help" or "-h" => Usage(""),
                _ => Usage($"cannot read the command \"{string.Join(' ', args)}\""),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.MarkupLineInterpolated($"[red]contentc: {e.Message}[/]");
            return kEXIT_FAILURE;
        }
    }

    private int RunCheck(string source)
    {
        CheckReport report = WithProgress(progress => new ContentCompiler(progress).Check(source));
        return Summarize(report, "check");
    }

    private int RunBuild(CommandLine line)
    {
        if (!line.Options.TryGetValue("--version", out string? text) || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int version))
        {
            return Usage("build needs --version N with a whole number N >= 0");
        }

        var options = new BuildOptions(line.Arguments[0], line.Arguments[1], version, line.Options.GetValueOrDefault("--builtin"));
        BuildReport report = WithProgress(progress => new ContentCompiler(progress).Build(options));
        int code = Summarize(report.Check, "build");
        if (report.Built)
        {
            long total = report.PackSizes.Values.Sum();
            console.MarkupLineInterpolated($"[green]wrote {report.PackSizes.Count} packs ({total:N0} bytes) to {report.ContentFolder}[/]");
            if (options.BuiltinFolder is not null)
            {
                console.MarkupLineInterpolated($"[green]wrote {report.BuiltinFiles} built-in files to {options.BuiltinFolder}[/]");
            }
        }

        return code;
    }

    private T WithProgress<T>(Func<IProgress<CompileProgress>?, T> work)
    {
        if (!console.Profile.Capabilities.Interactive)
        {
            return work(null);
        }

        return console.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                var progress = new ConsoleProgress(context);
                T result = work(progress);
                progress.CompleteAll();
                return result;
            });
    }

    private int Summarize(CheckReport report, string what)
    {
        foreach (Diagnostic diagnostic in report.Diagnostics)
        {
            output.WriteLine(diagnostic.ToString());
        }

        string colour = report.HasErrors ? "red" : report.WarningCount > 0 ? "yellow" : "green";
        string result = report.HasErrors ? "failed" : "succeeded";
        console.MarkupLineInterpolated($"[{colour}]{what} {result}: {report.ErrorCount} error(s), {report.WarningCount} warning(s)[/]");
        return report.HasErrors ? kEXIT_CONTENT_ERRORS : kEXIT_OK;
    }

    private int Usage(string error)
    {
        if (error.Length > 0)
        {
            console.MarkupLineInterpolated($"[red]contentc: {error}[/]");
        }

        console.WriteLine(kUSAGE);
        return error.Length > 0 ? kEXIT_FAILURE : kEXIT_OK;
    }
}
