/*
 * Publishes the callable functions behind a single POST route. Invoke looks up the name from the
 * path in Functions and leaves reading the body, checking the session and running the operation to
 * FunctionRunner.
 */
using System.Collections.Frozen;
using System.Text.Json.Nodes;
using Quillmere.Backend.ApiDocs;

namespace Quillmere.Backend.Functions;

/// <summary>POST /functions/{name}: the body is the function's argument, the answer its result text.</summary>
public static class FunctionsApi
{
    /// <summary>
    /// A function can be called only once it is listed here. Names compare by ordinal, so
    /// "onupdateactivedt" does not find "onUpdateActiveDT".
    /// </summary>
    public static FrozenDictionary<string, CallableFunction> Functions { get; } = new[]
    {
        UserApi.Function,
        StoryApi.Function,
        MissionApi.Function,
        MailApi.Function,
        ShopApi.Function,
        ServerDataApi.Function,
        UserDataApi.Function,
        ActiveTimeApi.Function,
        RestoreAccountApi.Function,
        PushTopicApi.Function,
    }.ToFrozenDictionary(f => f.Name, StringComparer.Ordinal);

    public static IEndpointRouteBuilder MapFunctionsApi(this IEndpointRouteBuilder app)
    {
        // The list of names follows the table by itself, but the sentence on which function needs
        // no token is fixed text: registering another one without a session means changing it by
        // hand.
        app.MapPost("/functions/{name}", Invoke)
            .WithName("CallFunction")
            .WithSummary("Calls a function: the body is its argument, the answer its result.")
            .WithDescription(
                $"The functions: {string.Join(", ", Functions.Keys.Order(StringComparer.Ordinal))}. Every one but \"{ServerDataApi.Function.Name}\" needs the bearer token of a session, and its body's \"UUID\" must name that session's player. "
                + "A call the rules refuse answers 200 with {\"ERROR\": {\"CODE\": n, \"INDEX\": 0}} and changes nothing.")
            .WithTags("Functions")
            .Accepts<JsonObject>("application/json")
            .Produces<JsonObject>(StatusCodes.Status200OK, "application/json")
            .RequiresBearer(BearerScheme.Session)
            .Refuses(
                StatusCodes.Status400BadRequest,
                StatusCodes.Status401Unauthorized,
                StatusCodes.Status403Forbidden,
                StatusCodes.Status404NotFound,
                StatusCodes.Status413PayloadTooLarge,
                StatusCodes.Status501NotImplemented);
        return app;
    }

    private static async Task<IResult> Invoke(string name, HttpContext context, FunctionRunner runner)
    {
        // An unknown name fails before the runner starts, so it never reaches the metrics as a
        // tag.
        var function = Functions.GetValueOrDefault(name)
            ?? throw new ApiErrorException(StatusCodes.Status404NotFound, "not-found", $"There is no function \"{name}\".");
        var answer = await runner.RunAsync(function, context);
        // The answer is already serialized, so it is sent as text; a JSON result would encode it
        // again as one quoted string.
        return Results.Text(answer, "application/json; charset=utf-8");
    }
}
