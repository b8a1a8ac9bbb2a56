using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.WebUtilities;
using Quillmere.Backend.Storage;

namespace Quillmere.Backend;

/// <summary>
/// Turns refusals and unexpected faults into the error answer, a problem details document
/// (application/problem+json) that also carries the short "error" code and the "message" the game's
/// client reads; a fault is logged once, its details are not sent.
/// </summary>
public sealed class ApiErrorMiddleware(RequestDelegate next, ILogger<ApiErrorMiddleware> log)
{
    /// <summary>The short code of an error answer; stays the same across releases.</summary>
    public const string ErrorCodeKey = "error";

    /// <summary>What was wrong, for a person (the same text as "detail").</summary>
    public const string MessageKey = "message";

    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (ApiErrorException refusal) when (!context.Response.HasStarted)
        {
            log.RefusedRequest(context.Request.Method, context.Request.Path, refusal.Status, refusal.Code);
            await WriteAsync(context, refusal.Status, refusal.Code, refusal.Message);
        }
        catch (BadHttpRequestException bad) when (!context.Response.HasStarted)
        {
            var code = bad.StatusCode == StatusCodes.Status413PayloadTooLarge ? "too-large" : "bad-request";
            await WriteAsync(context, bad.StatusCode, code, bad.Message);
        }
        catch (StoreUnavailableException unavailable) when (!context.Response.HasStarted)
        {
            log.DatabaseUnavailable(context.Request.Method, context.Request.Path, unavailable.Message);
            await WriteAsync(context, StatusCodes.Status503ServiceUnavailable, "unavailable", "The database cannot take the request now; try again shortly.");
        }
        catch (StoreOutcomeUnknownException unknown) when (!context.Response.HasStarted)
        {
            log.DatabaseUnavailable(context.Request.Method, context.Request.Path, unknown.Message);
            await WriteAsync(context, StatusCodes.Status503ServiceUnavailable, "outcome-unknown", "The database did not confirm whether the request was kept; load the data again before repeating it.");
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            log.ClientLeft(context.Request.Method, context.Request.Path);
        }
        catch (Exception fault) when (!context.Response.HasStarted)
        {
            log.RequestFailed(fault, context.Request.Method, context.Request.Path);
            await WriteAsync(context, StatusCodes.Status500InternalServerError, "internal", "The server failed to handle the request.");
        }
    }

    internal static async Task WriteAsync(HttpContext context, int status, string code, string message)
    {
        context.Response.Clear();
        context.Response.StatusCode = status;
        if (status == StatusCodes.Status413PayloadTooLarge)
        {
            // The rest of the body is not read, so the connection cannot carry another request.
            context.Response.Headers.Connection = "close";
        }

        var problem = new ProblemDetails
        {
            Status = status,
            Title = ReasonPhrases.GetReasonPhrase(status),
            Detail = message,
            Extensions = { [ErrorCodeKey] = code, [MessageKey] = message },
        };
        await context.RequestServices.GetRequiredService<IProblemDetailsService>().WriteAsync(new ProblemDetailsContext { HttpContext = context, ProblemDetails = problem });
    }

    /// <summary>
    /// Answers the server writes without a body of their own (an unknown route, a wrong method, a
    /// missing content file) get the code and message too, so every error reads the same.
    /// </summary>
    internal static void AddErrorCode(ProblemDetailsContext context)
    {
        var problem = context.ProblemDetails;
        var status = problem.Status ?? context.HttpContext.Response.StatusCode;
        problem.Title ??= ReasonPhrases.GetReasonPhrase(status);
        problem.Extensions.TryAdd(ErrorCodeKey, problem.Title.ToLowerInvariant().Replace(' ', '-'));
        problem.Extensions.TryAdd(MessageKey, problem.Detail ?? problem.Title);
    }
}
