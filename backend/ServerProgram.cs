using Quillmere.Backend.Operators;
using Spectre.Console;

namespace Quillmere.Backend;

/// <summary>The server on its own: `dotnet run --project backend`; with an operator verb first, that command instead (`backend help`).</summary>
public static class ServerProgram
{
    public static async Task<int> Main(string[] args)
    {
        if (OperatorProgram.Handles(args))
        {
            return await OperatorProgram.RunAsync(args, AnsiConsole.Console);
        }
        await using var server = GameServer.Create(new GameServerOptions { Args = args });
        await server.RunAsync();
        return 0;
    }
}
