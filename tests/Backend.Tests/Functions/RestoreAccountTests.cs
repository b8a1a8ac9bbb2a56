/*
 * Checks who may bring back a deleted account through onRestoreAccountData. An account is restored
 * into the caller's present one when both belong to the same provider subject, and knowing an id
 * alone gains nothing. Both tests go through RestoreAsync, which returns the RESULT number, and
 * then sign in again to see which record each player really has.
 */
using Quillmere.Backend.Functions;
using Quillmere.Backend.Tests.Support;
using Quillmere.Model;

namespace Quillmere.Backend.Tests.Functions;

[Collection(ServersCollection.Name)]
public sealed class RestoreAccountTests(ServersFixture servers)
{
    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task The_owner_of_a_deleted_account_restores_it_by_its_id_with_spaces(string backend)
    {
        var server = await servers.GetAsync(backend);
        // Used for both sign-ins, which is what ties the old account to the new one. The random
        // part keeps repeated runs on a shared server apart.
        var subject = "owner-" + Guid.NewGuid().ToString("N");
        var old = await server.Api.ProviderAsync("google", subject);
        await server.Api.SignInAsync(old, name: "OldName");
        // The delete has to succeed first; only then does the next sign-in with the same subject
        // open a new account with another id.
        Assert.Equal(204, (await server.Api.PostAsync("/auth/delete", old.AccessToken, "{}")).Status);
        var current = await server.Api.ProviderAsync("google", subject);
        await server.Api.SignInAsync(current, name: "New Name");

        var restored = await RestoreAsync(server, current, "  " + old.Uid + " ");
        var record = await server.Api.SignInAsync(current);
        // Repeats the restore with the same id: the first one used up the deleted account, so
        // nothing is left to find.
        var twice = await RestoreAsync(server, current, old.Uid);

        Assert.Equal(RestoreAccountApi.ResultDone, restored);
        Assert.Equal("OldName", (string)record["NAME"]!);
        Assert.Equal(RestoreAccountApi.ResultNotFound, twice);
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task Knowing_an_id_is_not_enough_to_restore_an_account(string backend)
    {
        var server = await servers.GetAsync(backend);
        var caller = await server.Api.ProviderAsync("google", "caller-" + Guid.NewGuid().ToString("N"));
        await server.Api.SignInAsync(caller, name: "Caller");
        var liveVictim = await server.Api.GuestAsync();
        await server.Api.SignInAsync(liveVictim, name: "Victim");
        var deletedStranger = await server.Api.ProviderAsync("facebook", "stranger-" + Guid.NewGuid().ToString("N"));
        await server.Api.SignInAsync(deletedStranger, name: "Stranger");
        await server.Api.PostAsync("/auth/delete", deletedStranger.AccessToken, "{}");

        // Accounts of other people answer NotOwner, whether live or deleted. An unknown id, the
        // caller's own live id and a badly formed id all answer NotFound.
        Assert.Equal(RestoreAccountApi.ResultNotOwner, await RestoreAsync(server, caller, liveVictim.Uid));
        Assert.Equal(RestoreAccountApi.ResultNotOwner, await RestoreAsync(server, caller, deletedStranger.Uid));
        Assert.Equal(RestoreAccountApi.ResultNotFound, await RestoreAsync(server, caller, "NoSuchAccount123"));
        Assert.Equal(RestoreAccountApi.ResultNotFound, await RestoreAsync(server, caller, caller.Uid));
        Assert.Equal(RestoreAccountApi.ResultNotFound, await RestoreAsync(server, caller, "bad-id"));
        Assert.Equal("Caller", (string)(await server.Api.SignInAsync(caller))["NAME"]!);
        Assert.Equal("Victim", (string)(await server.Api.SignInAsync(liveVictim))["NAME"]!);
    }

    /// <summary>
    /// The HTTP status is 200 for refusals too, so the outcome can only be read from RESULT.
    /// </summary>
    private static async Task<int> RestoreAsync(TestServer server, Player caller, string target)
    {
        var body = TestApi.Envelope(caller, Constants.kAPI_TYPE_USER_GET_ALL);
        body["TARGET_UUID"] = target;
        var answer = await server.Api.CallAsync("onRestoreAccountData", caller, body);
        Assert.Equal(200, answer.Status);
        return (int)answer.Json["RESULT"]!;
    }
}
