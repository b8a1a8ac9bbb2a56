/*
 * Sends one activity-date write to PostgreSQL through a relay that cuts the connection at commit,
 * then checks that the answer matches what the database kept. The server reaches the database by
 * way of the relay, and setup calls come before arming, so the cut falls on the write under test.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Npgsql;
using Quillmere.Backend.Tests.Support;

namespace Quillmere.Backend.Tests.Storage;

public sealed class CommitOutcomeTests
{
    /// <summary>A commit cut after the database took it is answered as done; one cut before is "unavailable" and changed nothing.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_write_whose_commit_answer_is_lost_is_answered_by_what_the_database_kept(bool delivered)
    {
        var database = new NpgsqlConnectionStringBuilder(Environment.GetEnvironmentVariable(TestServer.PostgresVariable));
        await using var relay = new CommitCuttingRelay(database.Host!, database.Port);
        await using var server = await TestServer.StartAsync(
            TestServer.Postgres,
            postgresOptions: $"Host=127.0.0.1;Port={relay.Port};SSL Mode=Disable");
        var player = await server.Api.GuestAsync();
        await server.Api.SignInAsync(player);
        var reported = DateTimeOffset.UtcNow.AddMinutes(-1).ToUnixTimeMilliseconds();

        // Read just before arming, because the undelivered case must find this very value again
        // afterwards.
        var before = (long)(await server.Api.SignInAsync(player))["ACTIVE_DT"]!;
        relay.Arm(delivered);
        var answer = await server.Api.CallAsync("onUpdateActiveDT", player, new JsonObject { ["UUID"] = player.Uid, ["PACKET"] = reported.ToString(CultureInfo.InvariantCulture) });

        // Without this check the delivered case would also pass on a connection that was never
        // cut.
        Assert.Equal(1, relay.Cuts);
        Assert.True(answer.Status == (delivered ? 200 : 503), answer.Text);
        Assert.Equal(delivered ? null : "unavailable", answer.Error);
        Assert.Equal(delivered ? reported : before, (long)(await server.Api.SignInAsync(player))["ACTIVE_DT"]!);
    }
}
