using System.Runtime.ExceptionServices;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.Contentc.Cli;

/// <summary>
/// The command-line front of the compiler. Exit codes of "check", "update" and "watch", for writers and
/// their editors: 0 clean, 1 warnings only, 2 errors (also a wrong command line or a folder that cannot
/// be read or written). Exit codes of "build", for the programs that build with it: 0 built (warnings
/// allowed), 1 the content has errors, 2 the command line is wrong or a folder cannot be read or written.
/// </summary>
public sealed class ContentcApp(IAnsiConsole console, TextWriter output, TimeProvider? clock = null)
{
    public const int kEXIT_OK = 0;
    public const int kEXIT_CONTENT_ERRORS = 1;
    public const int kEXIT_FAILURE = 2;
    public const int kEXIT_WARNINGS = 1;
    public const int kEXIT_ERRORS = 2;

    public int Run(IReadOnlyList<string> args, CancellationToken cancel = default)
    {
        var app = new CommandApp();
        app.Configure(config =>
        {
            config.SetApplicationName("contentc");
            config.Settings.Console = console;
            config.Settings.StrictParsing = true;
            config.Settings.Registrar.RegisterInstance(new ContentcOutput(console, output));
            config.Settings.Registrar.RegisterInstance(clock ?? TimeProvider.System);
            config.SetExceptionHandler((e, _) => Fail(e));
            config.AddCommand<CheckCommand>("check").WithDescription("Checks the scripts and tables of a content source and reports every problem.");
            config.AddCommand<BuildCommand>("build").WithDescription("Checks a content source, draws its art and writes the content packs.");
            config.AddCommand<UpdateCommand>("update").WithDescription("Brings a version folder up to date with changed source files: only their packs are written again.");
            config.AddCommand<WatchCommand>("watch").WithDescription("Updates a version folder whenever a source file is saved, until stopped (Ctrl+C).");
        });

        if (args.Count == 0)
        {
            app.Run(["--help"], cancel);
            return kEXIT_FAILURE;
        }

        return app.Run(args, cancel);
    }

    /// <summary>
    /// One line for a command line that cannot be read or a folder that cannot be used; anything else
    /// is a fault of the compiler and keeps its stack trace.
    /// </summary>
    private int Fail(Exception e)
    {
        if (e is not (CommandAppException or IOException or UnauthorizedAccessException))
        {
            ExceptionDispatchInfo.Throw(e);
        }

        console.MarkupLineInterpolated($"[red]contentc: {e.Message}[/]");
        return kEXIT_FAILURE;
    }
}
