using Microsoft.Extensions.Options;
using Quillmere.Backend.Rules;
using Quillmere.Backend.ServerData;
using Quillmere.Backend.Storage;
using Spectre.Console;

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

    public static readonly IReadOnlySet<string> Verbs = new HashSet<string>(StringComparer.Ordinal) { "mail", "player", "serverdata", "help" };

    public const string Usage = """
        usage (settings as for the server, for example --Storage:ConnectionString=...):
          mail send --to <player id|all> [--item <code> --qty <n>]... [--days <n>]
                    [--title <text>] [--message <text>] [--language <name>] [--file <mail.json>]
          player show <player id> [--json]
          serverdata replace <file>
        """;

    public async Task<int> RunAsync(OperatorArguments args, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(args);
        var words = args.Words;
        var command = words.Count >= 1 ? words[0] + (words.Count >= 2 ? " " + words[1] : string.Empty) : string.Empty;
        try
        {
            switch (command)
            {
                case "mail send" when words.Count == 2:
                    await MigrateAsync(cancellationToken);
                    return await new MailSendCommand(Store, Tables, Time, console).RunAsync(args, cancellationToken);
                case "player show" when words.Count == 3:
                    await MigrateAsync(cancellationToken);
                    return await new PlayerShowCommand(Store, Tables, console).RunAsync(args, words[2], cancellationToken);
                case "serverdata replace" when words.Count == 3:
                    return new ServerDataReplaceCommand(services.GetRequiredService<ServerDataFile>(), console).Run(args, words[2]);
                case "help":
                    console.WriteLine(Usage);
                    return ExitOk;
                default:
                    return UsageError($"cannot read the command \"{string.Join(' ', words)}\"");
            }
        }
        catch (OperatorException refusal)
        {
            console.MarkupLineInterpolated($"[red]{refusal.Message}[/]");
            return ExitRefused;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.MarkupLineInterpolated($"[red]{e.Message}[/]");
            return ExitRefused;
        }
    }

    public int UsageError(string error)
    {
        console.MarkupLineInterpolated($"[red]{error}[/]");
        console.WriteLine(Usage);
        return ExitUsage;
    }

    private IGameStore Store => services.GetRequiredService<IGameStore>();

    private GameTables Tables => services.GetRequiredService<GameTablesSource>().Current;

    private TimeProvider Time => services.GetRequiredService<TimeProvider>();

    /// <summary>A command may run before the server ever started on this storage.</summary>
    private Task MigrateAsync(CancellationToken cancellationToken) => Store.MigrateAsync(cancellationToken);
}
