using System.Runtime.ExceptionServices;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.Desktop.CommandLine;

/// <summary>
/// Reads the game's command line and plays with what it says. "--help" lists the options; an option
/// that cannot be read is one line on the error output and exit code 2, and the game does not start.
/// </summary>
public sealed class GameCommandLine(IAnsiConsole console, TextWriter errors)
{
    public const string kPROGRAM_NAME = "Quillmere";
    public const int kEXIT_USAGE = 2;

    /// <summary>The exit code: what <paramref name="play"/> answers, or <see cref="kEXIT_USAGE"/> for a wrong command line.</summary>
    public int Run(IReadOnlyList<string> args, Func<GameSettings, int> play)
    {
        ArgumentNullException.ThrowIfNull(play, nameof(play));
        var app = new CommandApp<PlayCommand>();
        app.Configure(config =>
        {
            config.SetApplicationName(kPROGRAM_NAME);
            config.Settings.Console = console;
            config.Settings.Registrar.RegisterInstance(play);
            config.SetExceptionHandler((e, _) => Fail(e));
        });
        return app.Run(args);
    }

    /// <summary>A command line that cannot be read is the player's mistake: one line. Anything else is a fault of the game and keeps its stack trace.</summary>
    private int Fail(Exception e)
    {
        if (e is not CommandAppException)
        {
            ExceptionDispatchInfo.Throw(e);
        }

        var message = string.Join(' ', e.Message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        errors.WriteLine($"{kPROGRAM_NAME}: {message} (--help lists the options)");
        return kEXIT_USAGE;
    }
}
