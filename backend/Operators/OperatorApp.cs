using System.Runtime.ExceptionServices;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.Backend.Operators;

/// <summary>
/// The operators' commands, run by the server program with a verb instead of serving. They work on
/// the storage, server-data file and content the server's settings name, beside a running server
/// (each change is one transaction under the player's row lock, as a call is). Nothing here is
/// reachable over HTTP. Exit codes: 0 done, 1 refused (the message says why), 2 the command line is wrong.
/// </summary>
public sealed class OperatorApp(IServiceProvider services, IAnsiConsole console)
{
    public const int ExitOk = 0;
    public const int ExitRefused = 1;
    public const int ExitUsage = 2;

    public static readonly IReadOnlySet<string> Verbs = new HashSet<string>(StringComparer.Ordinal) { "mail", "player", "push", "serverdata", "help" };

    public async Task<int> RunAsync(IReadOnlyList<string> args, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(args);
        var app = new CommandApp();
        app.Configure(config =>
        {
            config.SetApplicationName("backend");
            config.Settings.Console = console;
            config.Settings.StrictParsing = true;
            config.Settings.Registrar.RegisterInstance(new OperatorContext(services, console));
            config.SetExceptionHandler((e, _) => Fail(e));
            config.AddExample("mail", "send", "--to", "all", "--item", "200", "--qty", "50", "--days", "7", "--title", "Sorry for the outage", "--Storage:ConnectionString=...");
            config.AddBranch("mail", mail =>
            {
                mail.SetDescription("The players' mail boxes.");
                mail.AddCommand<MailSendCommand>("send").WithDescription("Puts a mail into one player's box or into every box there is now.");
            });
            config.AddBranch("player", player =>
            {
                player.SetDescription("The players' records.");
                player.AddCommand<PlayerShowCommand>("show").WithDescription("Shows a player's account, sign-in links and record.");
                player.AddCommand<PlayerSeedCommand>("seed").WithDescription("Lays a sample player (items, story, mission, mails) over a player's record.");
            });
            config.AddBranch("push", push =>
            {
                push.SetDescription("The topics server push messages go out on.");
                push.AddCommand<PushTopicsCommand>("topics").WithDescription("Counts the players on each topic, or lists the players on one.");
            });
            config.AddBranch("serverdata", serverData =>
            {
                serverData.SetDescription("The server-data file the clients start with.");
                serverData.AddCommand<ServerDataReplaceCommand>("replace").WithDescription("Checks a new server-data file and puts it in place, keeping the old one as .bak.");
            });
        });
        if (args is ["help"])
        {
            return await app.RunAsync(["--help"], cancellationToken);
        }

        if (args.Count <= 1)
        {
            // A verb without its command shows what it could be, but did nothing that was asked.
            await app.RunAsync([.. args, "--help"], cancellationToken);
            return ExitUsage;
        }

        return await app.RunAsync(args, cancellationToken);
    }

    /// <summary>A refusal or a command line that cannot be read gets one line; anything else is a fault and keeps its stack trace.</summary>
    private int Fail(Exception e)
    {
        var code = e switch
        {
            OperatorException or IOException or UnauthorizedAccessException => ExitRefused,
            CommandAppException => ExitUsage,
            _ => -1,
        };
        if (code < 0)
        {
            ExceptionDispatchInfo.Throw(e);
        }

        console.MarkupLineInterpolated($"[red]{e.Message}[/]");
        return code;
    }
}
