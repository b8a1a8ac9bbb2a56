using Spectre.Console;

namespace Quillmere.Backend.Operators;

/// <summary>The server program with an operator verb: builds the server's services from its settings without serving, and runs the command.</summary>
public static class OperatorProgram
{
    public static bool Handles(IReadOnlyList<string> args) => args.Count > 0 && OperatorApp.Verbs.Contains(args[0]);

    public static async Task<int> RunAsync(IReadOnlyList<string> args, IAnsiConsole console)
    {
        ArgumentNullException.ThrowIfNull(console);
        var (settings, command) = ServerSettingArguments.Split(args);
        await using var server = GameServer.Create(new GameServerOptions
        {
            Args = [.. settings],
            MinimumLogLevel = LogLevel.Error,
        });
        return await new OperatorApp(server.Services, console).RunAsync(command);
    }
}
