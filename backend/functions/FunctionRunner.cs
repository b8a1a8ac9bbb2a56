/*
 * Carries one function call from the HTTP request to the answer text. RunAsync reads the body and
 * lets the function choose the operation. Without a required session the handler runs directly;
 * otherwise a store transaction opens, in which the session, the body's user and, for writes, the
 * account are checked before the handler runs. Refusals leave as ApiErrorException, except a
 * superseded session, which gets an ordinary answer.
 */
using Quillmere.Backend.Auth;
using Quillmere.Backend.Storage;
using Quillmere.Model;

namespace Quillmere.Backend.Functions;

/// <summary>
/// Runs one function call: reads the argument, proves the caller from the session token (never from
/// the body, whose "UUID" must agree), and runs the operation in one transaction. A session that a
/// newer sign-in has replaced is answered with the duplicate-access error.
/// </summary>
public sealed class FunctionRunner(IGameStore store, SessionService sessions, TimeProvider time, IServiceProvider services, ILogger<FunctionRunner> log)
{
    public async Task<string> RunAsync(CallableFunction function, HttpContext context)
    {
        var request = await JsonBody.ReadObjectAsync(context.Request);
        var operation = function.Resolve(request);
        var apiType = JsonRead.Int(request, "API_TYPE");
        if (!function.RequiresSession)
        {
            // The account id is empty and the transaction null here, so the handler of a
            // sessionless function must not rely on either.
            var open = new FunctionCall(function.Name, apiType, request, string.Empty, null, NowMs, services);
            return (await operation.Handler(open)).ToJsonString();
        }
        // Read before the transaction opens, so a request refused here never starts one.
        var token = BearerToken.Require(context.Request);
        var answer = await store.RunAsync<FunctionAnswer>(operation.Access, async transaction =>
        {
            var check = await sessions.CheckAsync(transaction, token);
            switch (check.Status)
            {
                case SessionStatus.Superseded:
                    log.LogInformation("Call to {Function} from a superseded session of {AccountId}", function.Name, check.AccountId);
                    return FunctionCall.ErrorAnswer(Constants.kERROR_DUPLICATE_ACCESS);
                case SessionStatus.Expired:
                    throw ApiErrorException.Unauthorized("token-expired", "The access token has expired; refresh it.");
                case SessionStatus.Missing:
                    throw ApiErrorException.Unauthorized("invalid-token", "The request carries no valid session.");
            }
            if (JsonRead.String(request, "UUID") != check.AccountId)
            {
                log.LogWarning("Refused {Function} for {AccountId}: the body names another user", function.Name, check.AccountId);
                throw ApiErrorException.Forbidden("\"UUID\" does not match the signed-in user.");
            }
            // Only write access locks the account and looks for deletion; a read skips both. The
            // lock comes before the handler, so whatever the handler loads is read under it.
            if (transaction.Access == StoreAccess.Write && await transaction.LockAccountAsync(check.AccountId) is null or { IsDeleted: true })
            {
                throw ApiErrorException.Unauthorized("invalid-token", "The account no longer exists.");
            }
            return await operation.Handler(new FunctionCall(function.Name, apiType, request, check.AccountId, transaction, NowMs, services));
        }, context.RequestAborted);
        return answer.ToJsonString();
    }

    private long NowMs => time.GetUtcNow().ToUnixTimeMilliseconds();
}
