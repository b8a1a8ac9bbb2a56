namespace Quillmere.Backend;

/// <summary>The server on its own: `dotnet run --project backend`.</summary>
public static class ServerProgram
{
    public static async Task Main(string[] args)
    {
        await using var server = GameServer.Create(new GameServerOptions { Args = args });
        await server.RunAsync();
    }
}
