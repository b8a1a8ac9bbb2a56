/*
 * Sends generated bodies to the functions and to the routes that read a body, and judges each
 * answer with the shared Check helper. HostileBodies starts from a list of valid members and a
 * pool of names, and builds the next body from them. The function test compares the stored record
 * around each call, while the sign-in test compares what the player's sign-in returns before and
 * after the whole run.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Backend.Storage;
using Quillmere.Backend.Tests.Rules;
using Quillmere.Backend.Tests.Support;
using Quillmere.Model;

namespace Quillmere.Backend.Tests.Fuzz;

/// <summary>
/// Seeded hostile bodies against every callable function's operations and the sign-in routes that
/// read a body, on a server with the sample story's tables: never a fault (5xx), an error answer
/// always carries its code, and a refused call leaves the player's stored record as it was.
/// </summary>
public sealed class HostileInputTests
{
    /// <summary>
    /// Fixed, so that a failing case can be produced again. The sign-in test uses the next number
    /// to get a different sequence.
    /// </summary>
    private const int Seed = 20261226;
    /// <summary>
    /// Applies to each entry of Operations, so its 35 entries make 420 calls. The sign-in test
    /// sends four times as many per route, 48 for each of 4 routes.
    /// </summary>
    private const int CasesPerRoute = 12;

    /// <summary>
    /// A null ApiType marks a function that is called without an API_TYPE member. A new operation
    /// is covered only once its number is added here.
    /// </summary>
    private static readonly (string Function, int? ApiType)[] Operations =
    [
        .. new[] { 1, 3, 4, 5, 6, 7, 8, 12 }.Select(t => ("user", (int?)t)),
        .. new[] { 2, 3, 4, 6, 7, 8, 9, 10, 11, 18 }.Select(t => ("story", (int?)t)),
        .. new[] { 1, 2, 3, 4, 5 }.Select(t => ("mission", (int?)t)),
        .. new[] { 1, 2, 3 }.Select(t => ("mail", (int?)t)),
        .. new[] { 1, 2, 3, 4, 5 }.Select(t => ("shop", (int?)t)),
        ("onUpdateUserData", Constants.kAPI_TYPE_UPDATE_USER_DATA),
        ("onUpdateActiveDT", null),
        ("onRestoreAccountData", null),
        ("onGetServerData", null),
    ];

    private static readonly string[] Names =
    [
        "UUID", "API_TYPE", "LOCAL_DT", "SERVER_VERSION", "INDEX", "AD", "AD_RECEIPT", "MAIL_ID", "SELECTED_ITEM", "TRANSACTION_ID",
        "RECEIPT", "SELECT", "NAME", "ITEM_CODE", "NEXT_SCENE_NUMBER", "REPLAY", "PACKET", "MAIL", "REWARD", "CHAR_CODE",
        "provider", "token", "refreshToken",
    ];

    [Fact]
    public async Task Hostile_function_arguments_are_refused_with_a_code_and_change_nothing()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        // Written before the calls, so story operations have tables to work on and get further
        // than a missing pack would allow.
        SampleScripts.Pack().WriteTo(server.ContentFolder, 1);
        var player = await server.Api.GuestAsync();
        await server.Api.SignInAsync(player);
        var store = server.Server.Services.GetRequiredService<IGameStore>();
        var bodies = new HostileBodies(Seed);
        var record = await RecordAsync(store, player);
        foreach (var (function, apiType) in Operations)
        {
            for (var i = 0; i < CasesPerRoute; i++)
            {
                // Each pair is a name and raw JSON text, so string values carry their own quotes
                // while numbers do not.
                List<(string, string)> members = [("UUID", $"\"{player.Uid}\""), ("LOCAL_DT", "\"1700000000000\""), ("SERVER_VERSION", "1"), ("INDEX", "1"), ("AD", "0")];
                if (apiType is { } type)
                {
                    members.Insert(1, ("API_TYPE", type.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                }

                var body = bodies.Next(members, Names);
                var answer = await server.Api.PostAsync("/functions/" + function, player.AccessToken, body);
                var refused = Check(answer, $"{function} {apiType}: {Shown(body)}");
                var now = await RecordAsync(store, player);
                if (refused)
                {
                    Assert.True(record == now, $"{function} {apiType} changed the record although refused ({answer.Text}): {Shown(body)}");
                }

                // A body may turn out valid and change the record lawfully. Moving the baseline
                // after each call keeps such a change from being blamed on a later refusal.
                record = now;
            }
        }
    }

    [Fact]
    public async Task Hostile_sign_in_bodies_are_refused_with_a_code_and_leave_the_session_working()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var player = await server.Api.GuestAsync();
        var record = (await server.Api.SignInAsync(player)).ToJsonString();
        var bodies = new HostileBodies(Seed + 1);
        var routes = new (string Path, string? Token, (string, string)[] Members)[]
        {
            ("/auth/provider", null, [("provider", "\"google\""), ("token", "\"t\"")]),
            ("/auth/link", player.AccessToken, [("provider", "\"google\""), ("token", "\"t\"")]),
            ("/auth/refresh", null, [("refreshToken", "\"not-a-token\"")]),
            ("/offerwall/report", TestServer.OfferwallKey, [("UUID", $"\"{player.Uid}\""), ("NAME", "\"wall\""), ("AMOUNT", "5"), ("REPORT_ID", "\"r\"")]),
        };
        foreach (var (path, token, members) in routes)
        {
            for (var i = 0; i < CasesPerRoute * 4; i++)
            {
                var body = bodies.Next(members, Names);
                var answer = await server.Api.PostAsync(path, token, body);
                // The tokens in the starting members are not real ones, so the three sign-in
                // routes must refuse every body. The offerwall route is opened by its key and may
                // accept a report that is still valid.
                Assert.True(Check(answer, $"{path}: {Shown(body)}") || path == "/offerwall/report", $"{path} accepted {Shown(body)}: {answer.Text}");
            }
        }

        // Shows that the access token still works after all the bodies, and that the sign-in
        // answer is the same text as before.
        Assert.Equal(record, (await server.Api.SignInAsync(player)).ToJsonString());
    }

    /// <summary>True when the call was refused; fails on a fault or an error answer without its code.</summary>
    private static bool Check(Answer answer, string what)
    {
        Assert.True(answer.Status is < 500, $"{what} answered {answer.Status}: {answer.Text}");
        // There are two kinds of refusal: an error status, which must name its code, and a 200
        // answer whose object has an ERROR member. Any other 200 object counts as accepted.
        if (answer.Status >= 400)
        {
            Assert.False(string.IsNullOrEmpty(answer.Error), $"{what} answered {answer.Status} without a code: {answer.Text}");
            return true;
        }

        var json = JsonNode.Parse(answer.Text) as JsonObject;
        Assert.True(json is not null, $"{what} answered 200 with no object: {answer.Text}");
        return json["ERROR"] is not null;
    }

    /// <summary>
    /// Returns the stored record as text, or null when there is none, so that a plain string
    /// comparison finds any change.
    /// </summary>
    private static async Task<string?> RecordAsync(IGameStore store, Player player) =>
        await store.RunAsync(StoreAccess.Read, tx => tx.LoadRecordAsync(player.Uid), CancellationToken.None);

    /// <summary>
    /// Keeps failure messages short: a body over 200 bytes shows its size and first 80 bytes. Bytes
    /// that are not UTF-8 are decoded to replacement characters and do not throw.
    /// </summary>
    private static string Shown(byte[] body) =>
        body.Length > 200 ? $"{body.Length} bytes starting {System.Text.Encoding.UTF8.GetString(body, 0, 80)}" : System.Text.Encoding.UTF8.GetString(body);
}
