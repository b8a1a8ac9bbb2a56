/*
 * Checks how the PostgreSQL store behaves when calls outnumber the connections of its pool. One
 * test floods a pool of three and counts connections; the other takes the only connection of a
 * pool of one and watches requests fail until it is given back.
 */
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Backend.Storage;
using Quillmere.Backend.Tests.Support;
using Quillmere.Model;

namespace Quillmere.Backend.Tests.Storage;

public sealed class PostgresPoolTests
{
    [Fact]
    public async Task More_concurrent_calls_than_the_pool_cap_all_succeed_on_no_more_connections_than_the_cap()
    {
        await using var server = await TestServer.StartAsync(TestServer.Postgres, settings: new Dictionary<string, string> { ["Storage:MaxPoolSize"] = "3" });

        var answers = await Task.WhenAll(Enumerable.Range(0, 48).Select(async _ =>
        {
            // Each of the 48 tasks makes two requests in turn, so far more work is pending than 3
            // connections can carry at once, and calls have to queue.
            var player = await server.Api.GuestAsync();
            return await server.Api.CallAsync("user", player, TestApi.Envelope(player, Constants.kAPI_TYPE_USER_GET_ALL));
        }));

        Assert.All(answers, answer => Assert.True(answer.Status == 200, answer.Text));
        Assert.InRange(await server.PostgresConnectionsAsync(), 1, 3);
    }

    [Fact]
    public async Task When_no_connection_frees_up_within_the_wait_calls_and_health_answer_503()
    {
        // The wait is Npgsql's connection timeout, which the server's first connection at start must
        // also fit in; a few seconds keep that first connection clear of a busy machine.
        await using var server = await TestServer.StartAsync(
            TestServer.Postgres,
            settings: new Dictionary<string, string> { ["Storage:MaxPoolSize"] = "1" },
            postgresOptions: "Timeout=3");
        var store = server.Server.Services.GetRequiredService<IGameStore>();
        var holding = new TaskCompletionSource();
        var release = new TaskCompletionSource();
        // The callback signals that it is running and then waits, which keeps its transaction, and
        // with it the only pooled connection, in use until the test releases it.
        var holder = store.RunAsync(StoreAccess.Read, async _ =>
        {
            holding.SetResult();
            await release.Task;
            return true;
        }, CancellationToken.None);
        await holding.Task;

        var guest = await server.Api.PostAsync("/auth/guest", null, "{}");
        var health = await server.Http.GetAsync("/health");
        release.SetResult();
        await holder;

        Assert.Equal((503, "unavailable"), (guest.Status, guest.Error));
        Assert.Equal(503, (int)health.StatusCode);
        // The same request succeeds once the holder has finished, so running out of connections
        // leaves no lasting damage.
        Assert.Equal(200, (await server.Api.PostAsync("/auth/guest", null, "{}")).Status);
    }
}
