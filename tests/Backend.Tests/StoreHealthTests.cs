using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Backend.Storage;
using Quillmere.Backend.Tests.Support;

namespace Quillmere.Backend.Tests;

public sealed class StoreHealthTests
{
    public static TheoryData<string> Faults => ["locked by another process", "full"];

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_database_that_cannot_take_a_write_is_unhealthy_and_its_write_calls_answer_503(string fault)
    {
        var time = new ManualTime(DateTimeOffset.UtcNow);
        await using var server = await TestServer.StartAsync(TestServer.Sqlite, time, new Dictionary<string, string> { ["Storage:BusyTimeoutSeconds"] = "1" });
        var player = await server.Api.GuestAsync();
        var before = await HealthAsync(server);

        await using (await CauseAsync(server, fault))
        {
            var cached = await HealthAsync(server);
            time.Advance(StoreHealthCheck.ProbeInterval);
            var health = await HealthAsync(server);
            // A full file still takes rows where its pages have room: sign-ups fill them until one needs a new page.
            Answer write;
            var written = 0;
            do
            {
                write = await server.Api.PostAsync("/auth/guest", null, "{}");
            }
            while (write.Status == 200 && ++written < 1000);

            Assert.Equal((200, 200, 503), (before, cached, health));
            Assert.Equal((503, "unavailable"), (write.Status, write.Error));
        }

        time.Advance(StoreHealthCheck.ProbeInterval);

        Assert.Equal(200, await HealthAsync(server));
        await server.Api.SignInAsync(player);
    }

    private static async Task<int> HealthAsync(TestServer server) => (int)(await server.Http.GetAsync("/health")).StatusCode;

    /// <summary>Puts the database in the fault's state; disposing the result ends a lock (a full file frees itself: the page limit belongs to the writer's connection, which a failed commit replaces).</summary>
    private static async Task<IAsyncDisposable> CauseAsync(TestServer server, string fault)
    {
        if (fault == "full")
        {
            var store = server.Server.Services.GetRequiredService<IGameStore>();
            // The limit cannot go below the file's size: it stops the file where it is.
            await store.RunAsync(StoreAccess.Write, t => ((SqlStoreTransaction)t).ScalarAsync("PRAGMA max_page_count = 1"), CancellationToken.None);
            return new SqliteConnection();
        }

        var locker = new SqliteConnection($"Data Source={Path.Combine(server.Folder, SqliteGameStore.FileName)};Pooling=False");
        await locker.OpenAsync();
        await using var begin = locker.CreateCommand();
        begin.CommandText = "BEGIN EXCLUSIVE";
        await begin.ExecuteNonQueryAsync();
        return locker;
    }
}
