using System.Text.Json;
using Quillmere.Backend.Storage;

namespace Quillmere.Backend;

/// <summary>Turns refusals and unexpected faults into the JSON error answer; a fault is logged once, its details are not sent.</summary>
public sealed class ApiErrorMiddleware(RequestDelegate next, ILogger<ApiErrorMiddleware> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (ApiErrorException refusal) when (!context.Response.HasStarted)
        {
            log.LogInformation("Refused {Method} {Path}: {Status} {Code}", context.Request.Method, context.Request.Path, refusal.Status, refusal.Code);
            await WriteAsync(context, refusal.Status, refusal.Code, refusal.Message);
        }
        catch (BadHttpRequestException bad) when (!context.Response.HasStarted)
        {
            await WriteAsync(context, bad.StatusCode, "bad-request", bad.Message);
        }
        catch (StoreUnavailableException unavailable) when (!context.Response.HasStarted)
        {
            log.LogWarning("Database unavailable for {Method} {Path}: {Reason}", context.Request.Method, context.Request.Path, unavailable.Message);
            await WriteAsync(context, StatusCodes.Status503ServiceUnavailable, "unavailable", "The database cannot take the request now; try again shortly.");
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            log.LogDebug("Client left during {Method} {Path}", context.Request.Method, context.Request.Path);
        }
        catch (Exception fault) when (!context.Response.HasStarted)
        {
            log.LogError(fault, "Failed {Method} {Path}", context.Request.Method, context.Request.Path);
            await WriteAsync(context, StatusCodes.Status500InternalServerError, "internal", "The server failed to handle the request.");
        }
    }

    internal static Task WriteAsync(HttpContext context, int status, string code, string message)
    {
        context.Response.Clear();
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync(JsonSerializer.Serialize(new Dictionary<string, string> { ["error"] = code, ["message"] = message }, ServerJson.Options));
    }
}
