/*
 * Creates accounts, opens, renews, checks and ends their sessions, with the store holding all
 * state. Apart from CheckAsync and the DeleteAccountAsync that takes a transaction, which both run
 * inside one the caller has opened, the public methods wrap their work in one write transaction.
 * Both sign-ins end in StartSessionAsync, which issues the tokens. Linking and account deletion
 * prove the caller through RequireSessionAsync, which turns the status found by CheckAsync into a
 * session or an error, while refresh and sign-out look up their token's hash themselves.
 */
using Microsoft.Extensions.Options;
using Quillmere.Backend.Storage;

namespace Quillmere.Backend.Auth;

/// <summary>
/// Accounts and sessions. A session is a pair of random tokens stored only as hashes: a short-lived
/// access token for calls and a refresh token that renews it. Each sign-in starts a new session and
/// supersedes the account's older ones; a superseded session is answered with the duplicate-access
/// error until its device signs in again.
/// </summary>
public sealed class SessionService(IGameStore store, TimeProvider time, IOptions<AuthOptions> options, ILogger<SessionService> log)
{
    /// <summary>
    /// Used in two units: as milliseconds added to the clock for the stored expiry, and as seconds
    /// for the client. A setting of 15 would give 900000 and 900.
    /// </summary>
    private TimeSpan AccessLifetime => TimeSpan.FromMinutes(options.Value.AccessTokenMinutes);

    public Task<SessionGrant> SignInGuestAsync(CancellationToken cancellationToken) =>
        store.RunAsync(StoreAccess.Write, async transaction =>
        {
            // No identity row is written for a guest, so a second call makes another account
            // instead of finding this one.
            var accountId = SecretTokens.NewAccountId();
            await transaction.InsertAccountAsync(accountId, NowMs);
            log.CreatedGuestAccount(accountId);
            return await StartSessionAsync(transaction, accountId, isNewUser: true);
        }, cancellationToken);

    public Task<SessionGrant> SignInWithProviderAsync(ProviderIdentity identity, CancellationToken cancellationToken) =>
        store.RunAsync(StoreAccess.Write, async transaction =>
        {
            var linked = await transaction.FindIdentityAsync(identity.Provider, identity.Subject);
            if (linked is not null)
            {
                // Locked before StartSessionAsync inserts one session and supersedes the rest, so
                // that two sign-ins of the same account take turns.
                await transaction.LockAccountAsync(linked.AccountId);
                return await StartSessionAsync(transaction, linked.AccountId, isNewUser: false);
            }

            var accountId = SecretTokens.NewAccountId();
            await transaction.InsertAccountAsync(accountId, NowMs);
            // The identity goes in before the session starts, because StartSessionAsync reads the
            // identities back to fill the grant's provider list.
            await transaction.InsertIdentityAsync(new IdentityRow(identity.Provider, identity.Subject, accountId, identity.Email), NowMs);
            log.CreatedAccount(accountId, identity.Provider);
            return await StartSessionAsync(transaction, accountId, isNewUser: true);
        }, cancellationToken);

    public Task<SessionGrant> LinkAsync(string accessToken, ProviderIdentity identity, CancellationToken cancellationToken) =>
        store.RunAsync(StoreAccess.Write, async transaction =>
        {
            var session = await RequireSessionAsync(transaction, accessToken);
            await transaction.LockAccountAsync(session.AccountId);
            var linked = await transaction.FindIdentityAsync(identity.Provider, identity.Subject);
            // An identity held by another account is refused, one already held by this account
            // falls through and is answered as a success, so repeating a link changes nothing, and
            // only an unknown one is inserted below.
            if (linked is not null && linked.AccountId != session.AccountId)
            {
                throw ApiErrorException.Conflict("credential-already-in-use", "That account is already linked to another player.");
            }

            var identities = await transaction.ListIdentitiesAsync(session.AccountId);
            if (linked is null)
            {
                // An account holds one identity per provider: a player linked to subject A of a
                // provider is refused subject B of the same one.
                if (identities.Any(i => i.Provider == identity.Provider))
                {
                    throw ApiErrorException.Conflict("provider-already-linked", "This player is already linked to another account of that provider.");
                }

                await transaction.InsertIdentityAsync(new IdentityRow(identity.Provider, identity.Subject, session.AccountId, identity.Email), NowMs);
                // Read again because the list fetched above lacks the row just inserted, and the
                // grant must name the new provider.
                identities = await transaction.ListIdentitiesAsync(session.AccountId);
                log.LinkedAccount(session.AccountId, identity.Provider);
            }

            // Linking issues no tokens. The caller's access token is handed back with its
            // remaining time, and the refresh token is left empty because the session row holds
            // only its hash, so a client must keep the one it has.
            return new SessionGrant(session.AccountId, accessToken, string.Empty, SecondsLeft(session), false, Names(identities));
        }, cancellationToken);

    public Task<SessionGrant> RefreshAsync(string refreshToken, CancellationToken cancellationToken) =>
        store.RunAsync(StoreAccess.Write, async transaction =>
        {
            var session = await transaction.FindSessionByRefreshHashAsync(SecretTokens.Hash(refreshToken))
                ?? throw ApiErrorException.Unauthorized("invalid-refresh-token", "The session is unknown or has ended.");
            // Checked before new tokens are written, otherwise a replaced device could renew its
            // way back in. The access expiry is not checked, since an expired access token is the
            // usual reason to refresh.
            if (session.Superseded)
            {
                throw ApiErrorException.Unauthorized("session-superseded", "The account has signed in on another device.");
            }
            // The refresh token stays the same: a client that dies before saving a new one must not lose its account.
            var accessToken = SecretTokens.NewToken();
            var expires = NowMs + (long)AccessLifetime.TotalMilliseconds;
            // Overwriting the access hash ends the previous access token at once, even if it had
            // time left, because lookups go by that hash. The refresh hash is written back
            // unchanged.
            await transaction.UpdateSessionTokensAsync(session.SessionId, SecretTokens.Hash(accessToken), session.RefreshHash, expires);
            var identities = await transaction.ListIdentitiesAsync(session.AccountId);
            return new SessionGrant(session.AccountId, accessToken, refreshToken, (int)AccessLifetime.TotalSeconds, false, Names(identities));
        }, cancellationToken);

    public Task SignOutAsync(string accessToken, CancellationToken cancellationToken) =>
        store.RunAsync(StoreAccess.Write, async transaction =>
        {
            // Looked up directly rather than through RequireSessionAsync, so an expired or
            // superseded session can still be signed out, and an unknown token counts as done.
            var session = await transaction.FindSessionByAccessHashAsync(SecretTokens.Hash(accessToken));
            if (session is not null)
            {
                await transaction.DeleteSessionAsync(session.SessionId);
            }

            // The store's RunAsync is given a result to return; callers see a plain Task and never
            // this value.
            return true;
        }, cancellationToken);

    /// <summary>Deletes the account: it can no longer sign in, and its record is kept only for a proven restore until it is purged.</summary>
    public Task DeleteAccountAsync(string accessToken, CancellationToken cancellationToken) =>
        store.RunAsync(StoreAccess.Write, async transaction =>
        {
            var session = await RequireSessionAsync(transaction, accessToken);
            await DeleteAccountAsync(transaction, session.AccountId);
            return true;
        }, cancellationToken);

    /// <summary>
    /// Works in the caller's transaction, so the deletion is kept or undone together with whatever
    /// else that transaction does. The caller must already have proved the right to delete this
    /// account.
    /// </summary>
    public async Task DeleteAccountAsync(IStoreTransaction transaction, string accountId)
    {
        await transaction.LockAccountAsync(accountId);
        await transaction.MarkAccountDeletedAsync(accountId, NowMs);
        // With the identities gone, a later sign-in through the same provider finds no link and
        // creates a fresh account; with the sessions gone, the old tokens check as Missing.
        await transaction.DeleteIdentitiesOfAccountAsync(accountId);
        await transaction.DeleteSessionsOfAccountAsync(accountId);
        log.DeletedAccount(accountId);
    }

    /// <summary>What the access token is worth inside an open transaction.</summary>
    public async Task<SessionCheck> CheckAsync(IStoreTransaction transaction, string? accessToken)
    {
        if (string.IsNullOrEmpty(accessToken))
        {
            return new SessionCheck(SessionStatus.Missing, null);
        }

        var session = await transaction.FindSessionByAccessHashAsync(SecretTokens.Hash(accessToken));
        // The order of the cases matters: a session both superseded and expired must report
        // Superseded, since telling its device to refresh would only lead to a refusal. The expiry
        // moment itself counts as expired: with an expiry of 5000, a check at 4999 is Valid and
        // one at 5000 is not.
        var status = session switch
        {
            null => SessionStatus.Missing,
            { Superseded: true } => SessionStatus.Superseded,
            _ when session.AccessExpiresMs <= NowMs => SessionStatus.Expired,
            _ => SessionStatus.Valid,
        };
        // The row is passed on for Superseded and Expired too, so a caller can still name the
        // account; check the status before relying on the session.
        return new SessionCheck(status, session);
    }

    private async Task<SessionRow> RequireSessionAsync(IStoreTransaction transaction, string accessToken)
    {
        var check = await CheckAsync(transaction, accessToken);
        return check.Status switch
        {
            SessionStatus.Valid => check.Session!,
            SessionStatus.Superseded => throw ApiErrorException.Unauthorized("session-superseded", "The account has signed in on another device."),
            SessionStatus.Expired => throw ApiErrorException.Unauthorized("token-expired", "The access token has expired; refresh it."),
            _ => throw ApiErrorException.Unauthorized("invalid-token", "The request carries no valid session."),
        };
    }

    private async Task<SessionGrant> StartSessionAsync(IStoreTransaction transaction, string accountId, bool isNewUser)
    {
        var accessToken = SecretTokens.NewToken();
        var refreshToken = SecretTokens.NewToken();
        var session = new SessionRow(
            SecretTokens.NewSessionId(),
            accountId,
            SecretTokens.Hash(accessToken),
            SecretTokens.Hash(refreshToken),
            NowMs + (long)AccessLifetime.TotalMilliseconds,
            NowMs,
            Superseded: false);
        await transaction.InsertSessionAsync(session);
        // The new session's id is passed as the one to spare, so this device stays signed in while
        // the account's others are cut off.
        await transaction.SupersedeOtherSessionsAsync(accountId, session.SessionId);
        var identities = await transaction.ListIdentitiesAsync(accountId);
        return new SessionGrant(accountId, accessToken, refreshToken, (int)AccessLifetime.TotalSeconds, isNewUser, Names(identities));
    }

    /// <summary>
    /// Rounds down and stops at zero: 1999 ms left gives 1, and an expiry already past gives 0
    /// rather than a negative number.
    /// </summary>
    private int SecondsLeft(SessionRow session) => (int)Math.Max(0, (session.AccessExpiresMs - NowMs) / 1000);

    private long NowMs => time.GetUtcNow().ToUnixTimeMilliseconds();

    private static string[] Names(IReadOnlyList<IdentityRow> identities) => [.. identities.Select(i => i.Provider)];
}
