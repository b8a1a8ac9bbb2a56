/*
 * Keeps one start task per backend name, so tests that ask for the same backend await the same
 * server, until the end of the collection disposes them.
 */
namespace Quillmere.Backend.Tests.Support;

/// <summary>One server per database, started on first use and shared by the tests of the collection.</summary>
public sealed class ServersFixture : IAsyncLifetime
{
    private readonly Dictionary<string, Task<TestServer>> m_Servers = [];
    private readonly Lock m_Gate = new();

    public Task<TestServer> GetAsync(string backend)
    {
        lock (m_Gate)
        {
            if (!m_Servers.TryGetValue(backend, out var server))
            {
                // Stored without awaiting, so the lock is held briefly and a failed start reaches
                // later callers too.
                server = TestServer.StartAsync(backend);
                m_Servers[backend] = server;
            }

            return server;
        }
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // Awaiting a failed start would throw its error again and leave the remaining servers
        // running.
        foreach (var server in m_Servers.Values.Where(s => s.IsCompletedSuccessfully))
        {
            await (await server).DisposeAsync();
        }
    }
}
