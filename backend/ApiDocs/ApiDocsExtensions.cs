using System.Text.Json.Serialization;
using Microsoft.OpenApi;

namespace Quillmere.Backend.ApiDocs;

/// <summary>
/// The OpenAPI document of the routes, generated at run time from their metadata and served at
/// "/openapi/v1.json" in every environment: it describes only routes anyone can reach anyway, and
/// holds no setting or key.
/// </summary>
public static class ApiDocsExtensions
{
    public static IServiceCollection AddApiDocs(this IServiceCollection services)
    {
        // Answers write numbers as numbers, and no route binds its body through these options (each reads
        // it whole through JsonBody): strict handling only makes the schemas say "integer", as the answers are.
        services.ConfigureHttpJsonOptions(json => json.SerializerOptions.NumberHandling = JsonNumberHandling.Strict);
        return services.AddOpenApi(options =>
        {
            options.AddDocumentTransformer((document, _, _) =>
            {
                document.Info = new OpenApiInfo
                {
                    Title = "Quillmere game server",
                    Version = "v1",
                    Description = "Sign-in, the game's callable functions and the offerwall's reports. A refused request answers its status with {\"error\": code, \"message\": text}.",
                };
                return Task.CompletedTask;
            });
            options.AddDocumentTransformer<BearerScheme>();
            options.AddDocumentTransformer<RequestDelegateEndpoints>();
        });
    }

    public static IEndpointRouteBuilder MapApiDocs(this IEndpointRouteBuilder app)
    {
        app.MapOpenApi();
        return app;
    }
}
