using Quillmere.Backend.Tests.Support;

namespace Quillmere.Backend.Tests.Rules;

/// <summary>One server per database with the rules' test content in place, shared by the tests of the collection.</summary>
public sealed class RulesServers : IAsyncLifetime
{
    private readonly Dictionary<string, Task<TestServer>> m_Servers = [];
    private readonly Lock m_Gate = new();

    public Task<TestServer> GetAsync(string backend)
    {
        lock (m_Gate)
        {
            if (!m_Servers.TryGetValue(backend, out var server))
            {
                server = StartAsync(backend);
                m_Servers[backend] = server;
            }

            return server;
        }
    }

    /// <summary>A signed-in player with a fresh record on that database's server.</summary>
    public async Task<RulesPlayer> PlayerAsync(string backend)
    {
        var server = await GetAsync(backend);
        var player = await server.Api.GuestAsync();
        await server.Api.SignInAsync(player);
        return new RulesPlayer(server, player);
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var server in m_Servers.Values.Where(s => s.IsCompletedSuccessfully))
        {
            await (await server).DisposeAsync();
        }
    }

    private static async Task<TestServer> StartAsync(string backend)
    {
        var server = await TestServer.StartAsync(backend);
        RulesContent.Pack().WriteTo(server.ContentFolder, 1);
        return server;
    }
}
