/*
 * Calls the server's functions over HTTP and checks the answers that do not depend on game rules:
 * server data, creating and loading the player record, refusals, and the active time report. Tests
 * that touch storage run once for each backend, while the refusal tests use Sqlite alone. The
 * servers are shared through the collection fixture, so a test that needs a player makes its own
 * guest instead of relying on an empty store.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Backend.Tests.Support;
using Quillmere.Model;

namespace Quillmere.Backend.Tests.Functions;

[Collection(ServersCollection.Name)]
public sealed class FunctionCallTests(ServersFixture servers)
{
    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task Server_data_is_answered_before_sign_in_with_the_server_time(string backend)
    {
        var server = await servers.GetAsync(backend);
        // Taken before the call, while the upper bound is read after the answer, so DT must have
        // been set during the call itself.
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        var answer = await server.Api.CallAsync("onGetServerData", null, null);

        Assert.Equal(200, answer.Status);
        var json = answer.Json;
        Assert.Equal(Constants.kVERSION, (int)json["PLATFORM"]!["AOS"]!["VERSION"]!["1.0.0"]!["VERSION_CODE"]!);
        Assert.InRange((long)json["DT"]!, before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task First_sign_in_creates_the_whole_record_and_later_ones_load_it(string backend)
    {
        var server = await servers.GetAsync(backend);
        var player = await server.Api.GuestAsync();

        var first = await server.Api.SignInAsync(player, name: "  Ann  ");
        // The other name shows that a later sign-in does not rename: the record keeps "Ann",
        // trimmed from the first call, and the equal CRDT shows it was loaded and not created
        // anew.
        var second = await server.Api.SignInAsync(player, name: "Bea");

        Assert.Equal("Ann", (string)first["NAME"]!);
        foreach (var section in new[] { "ITEM", "USED_ITEM", "STORY", "SHARE", "MAIL", "PURCHASE", "MISSION", "AD", "ATTENDANCE" })
        {
            Assert.IsType<JsonObject>(first[section]);
        }

        Assert.IsType<JsonObject>(first["STORY"]!["CLEAR"]);
        Assert.Equal((long)first["CRDT"]!, (long)second["CRDT"]!);
        Assert.Equal("Ann", (string)second["NAME"]!);
        Assert.Null(first["SERVER"]);
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task Concurrent_first_calls_create_one_record(string backend)
    {
        var server = await servers.GetAsync(backend);
        var player = await server.Api.GuestAsync();

        // The 16 calls start without waiting for each other. A call that made its own record could
        // return another CRDT, so one distinct value is expected.
        var answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => server.Api.SignInAsync(player)));

        Assert.Single(answers.Select(a => (long)a["CRDT"]!).Distinct());
    }

    /// <summary>
    /// A missing or foreign UUID gives 403 even with a valid operation. With the caller's own UUID,
    /// an operation that is absent, unknown or sent as text gives 400, as does JSON that is cut off
    /// or is not an object. The text {uid} marks where the test puts the player's id, which does
    /// not exist yet when these rows are built.
    /// </summary>
    public static TheoryData<string, string, int, string> Refusals => new()
    {
        { "user", """{"API_TYPE":1}""", 403, "forbidden" },
        { "user", """{"UUID":"someoneElse","API_TYPE":1}""", 403, "forbidden" },
        { "user", """{"UUID":"{uid}"}""", 400, "bad-request" },
        { "user", """{"UUID":"{uid}","API_TYPE":99}""", 400, "bad-request" },
        { "user", """{"UUID":"{uid}","API_TYPE":"1"}""", 400, "bad-request" },
        { "user", """{"UUID":"{uid}","API_TYPE":1""", 400, "bad-request" },
        { "user", """["UUID"]""", 400, "bad-request" },
        { "story", """{"UUID":"{uid}","API_TYPE":5}""", 501, "not-implemented" },
        { "nosuchfunction", """{"UUID":"{uid}"}""", 404, "not-found" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Malformed_forged_and_unserved_calls_are_refused(string function, string body, int status, string error)
    {
        var server = await servers.GetAsync(TestServer.Sqlite);
        var player = await server.Api.GuestAsync();

        var answer = await server.Api.PostAsync("/functions/" + function, player.AccessToken, body.Replace("{uid}", player.Uid));

        Assert.Equal((status, error), (answer.Status, answer.Error));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not-a-session")]
    public async Task Calls_without_a_valid_session_are_refused(string? token)
    {
        var server = await servers.GetAsync(TestServer.Sqlite);

        var answer = await server.Api.PostAsync("/functions/user", token, """{"UUID":"","API_TYPE":1}""");

        Assert.Equal(401, answer.Status);
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task Active_time_report_takes_a_map_argument_and_never_runs_ahead_of_the_server(string backend)
    {
        var server = await servers.GetAsync(backend);
        var player = await server.Api.GuestAsync();
        await server.Api.SignInAsync(player);
        // An hour ahead, so storing the client's value unchanged would break the upper bound of
        // future - 1. The lower bound of 1 rules out a record whose time was left at zero.
        var future = DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeMilliseconds();

        var answer = await server.Api.CallAsync("onUpdateActiveDT", player, new JsonObject { ["UUID"] = player.Uid, ["PACKET"] = future.ToString(CultureInfo.InvariantCulture) });
        var record = await server.Api.SignInAsync(player);

        Assert.Equal(200, answer.Status);
        Assert.InRange((long)record["ACTIVE_DT"]!, 1, future - 1);
        Assert.Equal((long)record["ACTIVE_DT"]!, (long)answer.Json["ACTIVE_DT"]!);
    }
}
