/*
 * Drives the life of a session over the server's HTTP routes: signing in, linking, refreshing,
 * being superseded, signing out and deleting the account. Tests that take a backend run once for
 * each database the collection lists, the others on SQLite. Most servers are shared through the
 * fixture, so tests that need a provider account of their own use a random subject; the expiry
 * test moves the clock and starts its own server. Function calls go through CallAsync with an
 * envelope, the auth routes through PostAsync.
 */
using Quillmere.Backend.Tests.Support;
using Quillmere.Model;
using Quillmere.Platform.SignIn;

namespace Quillmere.Backend.Tests.Auth;

[Collection(ServersCollection.Name)]
public sealed class SessionTests(ServersFixture servers)
{
    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task A_newer_sign_in_gives_the_older_session_the_duplicate_access_error(string backend)
    {
        var server = await servers.GetAsync(backend);
        // The random part keeps this identity from meeting an account left in the shared server by
        // another test or run.
        var subject = "dup-" + Guid.NewGuid().ToString("N");
        var older = await server.Api.ProviderAsync("google", subject);
        await server.Api.SignInAsync(older);

        // The same subject signs in to the same account, and this second sign-in is what
        // supersedes the older session.
        var newer = await server.Api.ProviderAsync("google", subject);
        var olderCall = await server.Api.CallAsync("user", older, TestApi.Envelope(older, Constants.kAPI_TYPE_USER_GET_ALL));
        var newerCall = await server.Api.CallAsync("user", newer, TestApi.Envelope(newer, Constants.kAPI_TYPE_USER_GET_ALL));
        // The older session must not win its place back by refreshing, which would otherwise let
        // two devices take turns.
        var olderRefresh = await server.Api.PostAsync("/auth/refresh", null, $$"""{"refreshToken":"{{older.RefreshToken}}"}""");

        Assert.Equal(older.Uid, newer.Uid);
        Assert.Equal(Constants.kERROR_DUPLICATE_ACCESS, olderCall.ErrorCode);
        // The function route reports the duplicate inside the ERROR member of its body, while the
        // refresh route refuses with a 401 and a code of its own.
        Assert.Equal(0, (int)olderCall.Json["ERROR"]!["INDEX"]!);
        Assert.Equal(200, newerCall.Status);
        Assert.Null(newerCall.ErrorCode);
        Assert.Equal((401, "session-superseded"), (olderRefresh.Status, olderRefresh.Error));
    }

    /// <summary>A token the simulated provider signed before its signing moved to the shared codec; it lives a hundred years.</summary>
    private const string IssuedToken =
        "eyJpc3MiOiJnb29nbGUiLCJzdWIiOiJpc3N1ZWQtYmVmb3JlIiwiZW1haWwiOiJpc3N1ZWQtYmVmb3JlQGV4YW1wbGUudGVzdCIsIm5hbWUiOiJJc3N1ZWQgQmVmb3JlIiwiaWF0IjoxNzA0MDY3MjAwLCJleHAiOjQ4NTc2NjcyMDB9.IELlMxRTTELDC5tXGd_KsU4q_ELr78Su9LDKEnlkva0";

    [Fact]
    public async Task A_provider_token_issued_before_still_signs_in_and_the_provider_still_signs_it_so()
    {
        var server = await servers.GetAsync(TestServer.Sqlite);
        var account = new SimulatedAccount("issued-before", "issued-before@example.test", "Issued Before");

        var answer = await server.Api.PostAsync("/auth/provider", null, TestApi.Credential("google", IssuedToken));

        Assert.Equal(200, answer.Status);
        // Signing the same account with the same key, issue time and lifetime must give the same
        // text character for character. A change in the signer's claims, their order or their
        // encoding fails here, even if new tokens still verify.
        Assert.Equal(IssuedToken, ProviderTokenSigner.Sign("google", account, TestServer.ProviderKeys["google"], DateTimeOffset.FromUnixTimeSeconds(1_704_067_200), TimeSpan.FromDays(36_500)));
    }

    public static TheoryData<string, string> ForgedTokens
    {
        get
        {
            var good = TestApi.Token("google", "forger");
            // The first part and the last are kept below while the end of the middle one is
            // altered, so the signature no longer fits what it signs.
            var parts = good.Split('.');
            // The replacement depends on the second last character, so it differs from what was
            // there: an ending "Ax" becomes "BB" and an ending "Qx" becomes "AA". The other rows
            // are text that is no token, a wrong key, a token signed as of an hour ago, and a
            // google token offered under another provider's name.
            return new()
            {
                { "google", "made-up-token" },
                { "google", parts[0] + "." + parts[1][..^2] + (parts[1][^2] == 'A' ? "BB" : "AA") },
                { "google", TestApi.Token("google", "forger", key: "another-key-0123456789") },
                { "facebook", good },
                { "google", TestApi.Token("google", "forger", now: DateTimeOffset.UtcNow.AddHours(-1)) },
                { "twitter", good },
            };
        }
    }

    [Theory]
    [MemberData(nameof(ForgedTokens))]
    public async Task A_provider_token_that_its_provider_did_not_sign_is_refused(string provider, string token)
    {
        var server = await servers.GetAsync(TestServer.Sqlite);

        var answer = await server.Api.PostAsync("/auth/provider", null, TestApi.Credential(provider, token));

        // The rows share one code, so the answer does not tell which check refused the token.
        Assert.Equal((401, "invalid-credential"), (answer.Status, answer.Error));
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task A_signed_provider_identity_holding_a_control_character_is_refused_on_both_databases(string backend)
    {
        var server = await servers.GetAsync(backend);

        // In C# "\0" is the NUL character alone, and the digits that follow stay part of the
        // subject. The token is properly signed, so it is the subject that gets it refused.
        var answer = await server.Api.PostAsync("/auth/provider", null, TestApi.Credential("google", TestApi.Token("google", "nul\0" + Guid.NewGuid().ToString("N"))));

        Assert.Equal((401, "invalid-credential"), (answer.Status, answer.Error));
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task A_linked_guest_signs_in_with_the_provider_and_an_identity_links_only_once(string backend)
    {
        var server = await servers.GetAsync(backend);
        var subject = "link-" + Guid.NewGuid().ToString("N");
        var guest = await server.Api.GuestAsync();
        var other = await server.Api.GuestAsync();

        var link = await server.Api.PostAsync("/auth/link", guest.AccessToken, TestApi.Credential("google", TestApi.Token("google", subject)));
        // Repeating a link the account already has succeeds, so a client can retry when it missed
        // the first answer.
        var again = await server.Api.PostAsync("/auth/link", guest.AccessToken, TestApi.Credential("google", TestApi.Token("google", subject)));
        // Another account asks for an identity that is taken; it gets a conflict and the identity
        // stays where it is.
        var stolen = await server.Api.PostAsync("/auth/link", other.AccessToken, TestApi.Credential("google", TestApi.Token("google", subject)));
        // A different google identity for an account that already has one: the limit is one
        // identity per provider.
        var secondGoogle = await server.Api.PostAsync("/auth/link", guest.AccessToken, TestApi.Credential("google", TestApi.Token("google", subject + "b")));
        var signedIn = await server.Api.ProviderAsync("google", subject);

        Assert.Equal(200, link.Status);
        Assert.Equal("google", (string)link.Json["providers"]![0]!);
        Assert.Equal(200, again.Status);
        Assert.Equal((409, "credential-already-in-use"), (stolen.Status, stolen.Error));
        Assert.Equal((409, "provider-already-linked"), (secondGoogle.Status, secondGoogle.Error));
        // Signing in with the linked identity leads to the guest's own account and not to a new
        // one.
        Assert.Equal(guest.Uid, signedIn.Uid);
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task Sign_out_ends_the_session_and_deletion_ends_the_account(string backend)
    {
        var server = await servers.GetAsync(backend);
        var subject = "gone-" + Guid.NewGuid().ToString("N");
        var leaving = await server.Api.GuestAsync();
        // This account has a provider identity so that the same identity can come back after the
        // deletion.
        var deleted = await server.Api.ProviderAsync("facebook", subject);
        await server.Api.SignInAsync(deleted);

        var signOut = await server.Api.PostAsync("/auth/signout", leaving.AccessToken, "{}");
        var afterSignOut = await server.Api.CallAsync("user", leaving, TestApi.Envelope(leaving, Constants.kAPI_TYPE_USER_GET_ALL));
        var delete = await server.Api.PostAsync("/auth/delete", deleted.AccessToken, "{}");
        var afterDelete = await server.Api.CallAsync("user", deleted, TestApi.Envelope(deleted, Constants.kAPI_TYPE_USER_GET_ALL));
        var refreshAfterDelete = await server.Api.PostAsync("/auth/refresh", null, $$"""{"refreshToken":"{{deleted.RefreshToken}}"}""");
        var comeBack = await server.Api.ProviderAsync("facebook", subject);

        Assert.Equal(204, signOut.Status);
        Assert.Equal(401, afterSignOut.Status);
        Assert.Equal(204, delete.Status);
        Assert.Equal(401, afterDelete.Status);
        // The refresh token ends with the account; otherwise it could still renew a session for a
        // deleted user.
        Assert.Equal(401, refreshAfterDelete.Status);
        // Deletion also frees the identity: the same subject signs in again but gets a new account
        // with another id.
        Assert.NotEqual(deleted.Uid, comeBack.Uid);
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task The_account_drop_operation_deletes_the_account(string backend)
    {
        var server = await servers.GetAsync(backend);
        var player = await server.Api.GuestAsync();
        await server.Api.SignInAsync(player);

        // The same deletion asked for as a user operation. It answers 200 with RESULT 1, where the
        // auth route answers 204 without such a result.
        var drop = await server.Api.CallAsync("user", player, TestApi.Envelope(player, Constants.kAPI_TYPE_USER_ACCOUNT_DROP));
        var after = await server.Api.CallAsync("user", player, TestApi.Envelope(player, Constants.kAPI_TYPE_USER_GET_ALL));

        Assert.Equal(200, drop.Status);
        Assert.Equal(1, (int)drop.Json["RESULT"]!);
        // The token that asked for the drop stops working with the very next call.
        Assert.Equal(401, after.Status);
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task An_expired_access_token_is_refused_until_the_session_is_refreshed(string backend)
    {
        var time = new ManualTime(DateTimeOffset.UtcNow);
        // A server of its own, because moving the clock of a shared one would expire the sessions
        // of other tests.
        await using var server = await TestServer.StartAsync(backend, time);
        var player = await server.Api.GuestAsync();
        await server.Api.SignInAsync(player);

        // Far enough to expire the access token but not the session, which the refresh below still
        // renews.
        time.Advance(TimeSpan.FromMinutes(61));
        var expired = await server.Api.CallAsync("user", player, TestApi.Envelope(player, Constants.kAPI_TYPE_USER_GET_ALL));
        var refreshed = TestApi.ReadPlayer(await server.Api.PostAsync("/auth/refresh", null, $$"""{"refreshToken":"{{player.RefreshToken}}"}"""));
        var renewed = await server.Api.CallAsync("user", refreshed, TestApi.Envelope(refreshed, Constants.kAPI_TYPE_USER_GET_ALL));
        var oldAccess = await server.Api.CallAsync("user", player, TestApi.Envelope(player, Constants.kAPI_TYPE_USER_GET_ALL));

        Assert.Equal((401, "token-expired"), (expired.Status, expired.Error));
        // A refresh replaces the access token and keeps the refresh token, so a client goes on
        // using the one it has stored.
        Assert.Equal((player.Uid, player.RefreshToken), (refreshed.Uid, refreshed.RefreshToken));
        Assert.Equal(200, renewed.Status);
        // Refreshing does not revive the expired token; the call must carry the new one.
        Assert.Equal(401, oldAccess.Status);
    }
}
