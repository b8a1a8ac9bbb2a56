/*
 * Takes offerwall reports over HTTP and stores them under their report ids. A request passes the
 * key check, then the body checks, then one store run that looks up the player and inserts the
 * report; a failure at any step throws before the insert. The insert's result picks both the log
 * text and the answer. No player record is changed here.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Options;
using Quillmere.Backend.ApiDocs;
using Quillmere.Backend.Auth;
using Quillmere.Backend.Storage;

namespace Quillmere.Backend.Functions;

/// <summary>
/// POST /offerwall/report: the offerwall, server to server, reports currency a player earned. Only
/// the offerwall's own key opens it (a player's session never does); each report has an id, and a
/// report sent again is recorded once. The player takes the credit later through "shop".
/// </summary>
public static class OfferwallReportApi
{
    public const string Route = "/offerwall/report";

    /// <summary>
    /// Inclusive: 1 and 1,000,000 pass, 0 and 1,000,001 answer 400. The endpoint description and
    /// the refusal text quote this value.
    /// </summary>
    public const int MaxAmount = 1_000_000;

    public static IEndpointRouteBuilder MapOfferwallReportApi(this IEndpointRouteBuilder app)
    {
        app.MapPost(Route, Report)
            .WithName("ReportOfferwall")
            .WithSummary("The offerwall reports currency a player earned; a report sent again is recorded once.")
            .WithDescription($"The body: {{\"UUID\": player, \"NAME\": offerwall, \"AMOUNT\": 1 to {MaxAmount}, \"REPORT_ID\": its unique id}}. The answer: {{\"RESULT\": \"recorded\" or \"duplicate\"}}.")
            .WithTags("Offerwall")
            .Accepts<JsonObject>("application/json")
            .Produces<JsonObject>(StatusCodes.Status200OK, "application/json")
            .RequiresBearer(BearerScheme.Offerwall)
            .Refuses(StatusCodes.Status400BadRequest, StatusCodes.Status401Unauthorized, StatusCodes.Status404NotFound, StatusCodes.Status413PayloadTooLarge);
        return app;
    }

    /// <summary>The name reports and claims are matched by: "Tapjoy" and "TAPJOY" are one offerwall.</summary>
    public static string NormalizeName(string name) => name.Trim().ToLowerInvariant();

    private static async Task<IResult> Report(HttpContext context, IOptions<OfferwallOptions> options, IGameStore store, TimeProvider time, ILogger<OfferwallReport> log)
    {
        // Comes before the body is read, so a caller without the key gets 401 whatever it sent.
        RequireKey(context.Request, options.Value.Key);
        var report = await ReadAsync(context.Request);
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        var recorded = await store.RunAsync(StoreAccess.Write, async t =>
        {
            // One pattern covers an unknown id and a deleted account, so both answer the same 404.
            if (await t.FindAccountAsync(report.AccountId) is null or { IsDeleted: true })
            {
                throw new ApiErrorException(StatusCodes.Status404NotFound, "no-player", "No player has that id.");
            }

            // False means the report was recorded before; that still answers 200, as "duplicate",
            // not as an error.
            return await t.InsertOfferwallReportAsync(report.ReportId, report.AccountId, report.Offerwall, report.Amount, now);
        }, context.RequestAborted);
        log.OfferwallReported(
            report.Offerwall, report.ReportId, report.Amount, report.AccountId, recorded ? "recorded" : "already recorded");
        return Results.Json(new JsonObject { ["RESULT"] = recorded ? "recorded" : "duplicate" }, ServerJson.Options);
    }

    private static void RequireKey(HttpRequest request, string configured)
    {
        // With no key configured, the call is refused before its token is even looked at.
        if (string.IsNullOrEmpty(configured))
        {
            throw ApiErrorException.Unauthorized("invalid-key", "This server takes no offerwall reports.");
        }

        var presented = Encoding.UTF8.GetBytes(BearerToken.Require(request));
        // Compares the UTF-8 bytes exactly, case included, in a time that does not depend on where
        // they differ; unequal lengths simply fail.
        if (!CryptographicOperations.FixedTimeEquals(presented, Encoding.UTF8.GetBytes(configured)))
        {
            throw ApiErrorException.Unauthorized("invalid-key", "The request does not carry the offerwall's key.");
        }
    }

    private static async Task<OfferwallReport> ReadAsync(HttpRequest request)
    {
        var body = await JsonBody.ReadObjectAsync(request);
        var accountId = JsonRead.String(body, "UUID");
        var name = JsonRead.String(body, "NAME");
        var reportId = JsonRead.String(body, "REPORT_ID");
        // Both 250 and "250" read as 250; 2.5 or a missing value reads as null, which fails the
        // range pattern below.
        var amount = JsonRead.Long(body, "AMOUNT");
        if (accountId is not { Length: > 0 and <= 64 } || name is null || NormalizeName(name) is not { Length: > 0 and <= 32 }
            || reportId is not { Length: > 0 and <= 128 } || amount is not (> 0 and <= MaxAmount))
        {
            // One message serves every failed check, including a name of only spaces, which trims
            // to length 0.
            throw ApiErrorException.BadRequest(
                $"A report is {{\"UUID\": player, \"NAME\": offerwall, \"AMOUNT\": 1 to {MaxAmount}, \"REPORT_ID\": its unique id}}.");
        }

        // The name goes on normalized, so " Wall A " becomes "wall a", while both ids are kept
        // exactly as sent.
        return new OfferwallReport(accountId, NormalizeName(name), amount.Value, reportId);
    }
}
