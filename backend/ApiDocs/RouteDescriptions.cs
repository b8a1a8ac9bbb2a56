using Microsoft.OpenApi;

namespace Quillmere.Backend.ApiDocs;

/// <summary>What a route declares of itself for the OpenAPI document beyond its name and summary: its error answers and how it proves the caller.</summary>
public static class RouteDescriptions
{
    /// <summary>Error answers the route may give, each with the server's error body.</summary>
    public static TBuilder Refuses<TBuilder>(this TBuilder route, params int[] statuses)
        where TBuilder : IEndpointConventionBuilder
    {
        ArgumentNullException.ThrowIfNull(statuses);
        foreach (var status in statuses)
        {
            route.WithMetadata(new ProducesResponseTypeMetadata(status, typeof(ErrorAnswer), ["application/problem+json"]));
        }

        return route;
    }

    /// <summary>The route reads "Authorization: Bearer ..." of the <see cref="BearerScheme"/> named.</summary>
    public static TBuilder RequiresBearer<TBuilder>(this TBuilder route, string scheme)
        where TBuilder : IEndpointConventionBuilder =>
        route.AddOpenApiOperationTransformer((operation, context, _) =>
        {
            operation.Security ??= [];
            operation.Security.Add(new OpenApiSecurityRequirement { [new OpenApiSecuritySchemeReference(scheme, context.Document)] = [] });
            return Task.CompletedTask;
        });
}
