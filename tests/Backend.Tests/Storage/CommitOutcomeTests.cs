using System.Globalization;
using System.Text.Json.Nodes;
using Npgsql;
using Quillmere.Backend.Tests.Support;

namespace Quillmere.Backend.Tests.Storage;

public sealed class CommitOutcomeTests
{
    [Fact]
    public async Task A_write_whose_commit_answer_is_lost_is_answered_as_done_when_the_database_kept_it()
    {
        var database = new NpgsqlConnectionStringBuilder(Environment.GetEnvironmentVariable(TestServer.PostgresVariable));
        await using var relay = new CommitCuttingRelay(database.Host!, database.Port);
        await using var server = await TestServer.StartAsync(
            TestServer.Postgres,
            postgresOptions: $"Host=127.0.0.1;Port={relay.Port};SSL Mode=Disable");
        var player = await server.Api.GuestAsync();
        await server.Api.SignInAsync(player);
        var reported = DateTimeOffset.UtcNow.AddMinutes(-1).ToUnixTimeMilliseconds();

        relay.Arm();
        var answer = await server.Api.CallAsync("onUpdateActiveDT", player, new JsonObject { ["UUID"] = player.Uid, ["PACKET"] = reported.ToString(CultureInfo.InvariantCulture) });

        Assert.Equal(1, relay.Cuts);
        Assert.True(answer.Status == 200, answer.Text);
        Assert.Equal(reported, (long)(await server.Api.SignInAsync(player))["ACTIVE_DT"]!);
    }
}
