/*
 * Publishes the callable functions under one POST route. Functions is a table built once from the
 * API classes, Invoke looks up the route's name in it, and FunctionRunner does the work and
 * returns JSON text.
 */
using System.Collections.Frozen;

namespace Quillmere.Backend.Functions;

/// <summary>POST /functions/{name}: the body is the function's argument, the answer its result text.</summary>
public static class FunctionsApi
{
    /// <summary>
    /// A function can be called only when it is listed here, and its name must match in case.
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
    }.ToFrozenDictionary(f => f.Name, StringComparer.Ordinal);

    public static IEndpointRouteBuilder MapFunctionsApi(this IEndpointRouteBuilder app)
    {
        app.MapPost("/functions/{name}", Invoke);
        return app;
    }

    private static async Task<IResult> Invoke(string name, HttpContext context, FunctionRunner runner)
    {
        // An unknown name ends here, before the body is read.
        var function = Functions.GetValueOrDefault(name)
            ?? throw new ApiErrorException(StatusCodes.Status404NotFound, "not-found", $"There is no function \"{name}\".");
        var answer = await runner.RunAsync(function, context);
        return Results.Text(answer, "application/json; charset=utf-8");
    }
}
