using Microsoft.Extensions.Options;
using Quillmere.Backend.Operators;
using Quillmere.Backend.Storage;
using Spectre.Console;

namespace Quillmere.Backend;

/// <summary>
/// The server on its own: `dotnet run --project backend`; with an operator verb first, that command
/// instead (`backend help`). Either exits 1 with one line when the database file or a setting cannot be used.
/// </summary>
public static class ServerProgram
{
    public static async Task<int> Main(string[] args)
    {
        try
        {
            if (OperatorProgram.Handles(args))
            {
                return await OperatorProgram.RunAsync(args, AnsiConsole.Console);
            }

            await using var server = GameServer.Create(new GameServerOptions { Args = args });
            await server.RunAsync();
            return 0;
        }
        catch (StoreFileException unusable)
        {
            await Console.Error.WriteLineAsync(unusable.Message);
            return 1;
        }
        catch (OptionsValidationException invalid)
        {
            await Console.Error.WriteLineAsync("The server's settings are not usable: " + string.Join("; ", invalid.Failures));
            return 1;
        }
    }
}
