using System.Collections.Concurrent;
using Quillmere.Backend.Tests.Rules;
using Quillmere.Backend.Tests.Support;

namespace Quillmere.Backend.Tests.Shop;

/// <summary>One server per database with <see cref="MetaContent"/> in place, shared by the mission, mail, shop and operator tests.</summary>
public sealed class MetaServers : IAsyncLifetime
{
    private readonly ServersFixture m_Servers = new();
    private readonly ConcurrentDictionary<string, Lazy<Task<TestServer>>> m_Ready = new();

    public Task<TestServer> GetAsync(string backend) =>
        m_Ready.GetOrAdd(backend, b => new Lazy<Task<TestServer>>(() => PrepareAsync(b))).Value;

    /// <summary>A signed-in player with a fresh record on that database's server.</summary>
    public async Task<RulesPlayer> PlayerAsync(string backend)
    {
        var server = await GetAsync(backend);
        var player = await server.Api.GuestAsync();
        await server.Api.SignInAsync(player);
        return new RulesPlayer(server, player);
    }

    public Task InitializeAsync() => m_Servers.InitializeAsync();

    public Task DisposeAsync() => m_Servers.DisposeAsync();

    private async Task<TestServer> PrepareAsync(string backend)
    {
        var server = await m_Servers.GetAsync(backend);
        MetaContent.Pack().WriteTo(server.ContentFolder, 1);
        return server;
    }
}
