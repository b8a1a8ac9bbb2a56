/*
 * Turns an HTTP request into a FunctionCall for an already chosen function and returns the answer
 * as JSON text. The public RunAsync reads the body, resolves the operation and reports the outcome
 * and duration to the metrics; the private one checks the caller and invokes the handler. A
 * refusal comes back as an ordinary answer, while other failures travel as exceptions, which are
 * counted and rethrown.
 */
using System.Text.Json.Nodes;
using Quillmere.Backend.Auth;
using Quillmere.Backend.Storage;
using Quillmere.Model;

namespace Quillmere.Backend.Functions;

/// <summary>
/// Runs one function call: reads the argument, proves the caller from the session token (never from
/// the body, whose "UUID" must agree), and runs the operation in one transaction. A session that a
/// newer sign-in has replaced is answered with the duplicate-access error.
/// </summary>
public sealed class FunctionRunner(IGameStore store, SessionService sessions, TimeProvider time, FunctionMetrics metrics, IServiceProvider services, ILogger<FunctionRunner> log)
{
    public async Task<string> RunAsync(CallableFunction function, HttpContext context)
    {
        var started = time.GetTimestamp();
        // Declared outside the try so the catch can label the failure; it is still null when the
        // body could not be read or named no known operation.
        FunctionOperation? operation = null;
        try
        {
            var request = await JsonBody.ReadObjectAsync(context.Request);
            operation = function.Resolve(request);
            var answer = await RunAsync(function, operation, request, context);
            metrics.Answered(function, operation, answer, time.GetElapsedTime(started));
            return answer.ToJsonString();
        }
        catch (Exception failure)
        {
            // Counted here and answered by the error middleware, which alone turns it into the error body.
            metrics.Failed(function, operation, failure, context.RequestAborted.IsCancellationRequested, time.GetElapsedTime(started));
            throw;
        }
    }

    private async Task<FunctionAnswer> RunAsync(CallableFunction function, FunctionOperation operation, JsonObject request, HttpContext context)
    {
        var apiType = JsonRead.Int(request, "API_TYPE");
        // Such a handler gets an empty account id and no transaction, so touching the call's Store
        // throws.
        if (!function.RequiresSession)
        {
            return await operation.Handler(new FunctionCall(function.Name, apiType, request, string.Empty, null, NowMs, services));
        }

        var token = BearerToken.Require(context.Request);
        return await store.RunAsync<FunctionAnswer>(operation.Access, async transaction =>
        {
            var check = await sessions.CheckAsync(transaction, token);
            switch (check.Status)
            {
                // Returned rather than thrown, so the client receives a normal result holding an
                // error code, and the metrics count it as refused, not failed.
                case SessionStatus.Superseded:
                    log.SupersededSessionCall(function.Name, check.AccountId);
                    return FunctionAnswer.Refused(Constants.kERROR_DUPLICATE_ACCESS);
                case SessionStatus.Expired:
                    throw ApiErrorException.Unauthorized("token-expired", "The access token has expired; refresh it.");
                case SessionStatus.Missing:
                    throw ApiErrorException.Unauthorized("invalid-token", "The request carries no valid session.");
            }

            // A missing "UUID" reads as null and is refused like a wrong one.
            if (JsonRead.String(request, "UUID") != check.AccountId)
            {
                log.RefusedOtherUser(function.Name, check.AccountId);
                throw ApiErrorException.Forbidden("\"UUID\" does not match the signed-in user.");
            }

            // The lock comes before the handler loads the record, so two writing calls of one
            // player take turns instead of saving over each other. It also catches an account
            // deleted after the session was checked.
            if (transaction.Access == StoreAccess.Write && await transaction.LockAccountAsync(check.AccountId) is null or { IsDeleted: true })
            {
                throw ApiErrorException.Unauthorized("invalid-token", "The account no longer exists.");
            }

            return await operation.Handler(new FunctionCall(function.Name, apiType, request, check.AccountId, transaction, NowMs, services));
        }, context.RequestAborted);
    }

    private long NowMs => time.GetUtcNow().ToUnixTimeMilliseconds();
}
