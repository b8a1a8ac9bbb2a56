using Microsoft.AspNetCore.OpenApi;
using Microsoft.OpenApi;

namespace Quillmere.Backend.ApiDocs;

/// <summary>
/// The two ways a request proves who sends it, both as "Authorization: Bearer ...": a player's access
/// token from a sign-in, or the offerwall's key. Routes name theirs with
/// <see cref="RouteDescriptions.RequiresBearer{TBuilder}"/>; this puts both into the document.
/// </summary>
public sealed class BearerScheme : IOpenApiDocumentTransformer
{
    public const string Session = "session";
    public const string Offerwall = "offerwall";

    public Task TransformAsync(OpenApiDocument document, OpenApiDocumentTransformerContext context, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(document);
        document.Components ??= new OpenApiComponents();
        document.Components.SecuritySchemes ??= new Dictionary<string, IOpenApiSecurityScheme>();
        document.Components.SecuritySchemes[Session] = Bearer("The access token of a sign-in (\"accessToken\" of its answer); \"/auth/refresh\" renews it.");
        document.Components.SecuritySchemes[Offerwall] = Bearer("The offerwall's key, the server's Offerwall:Key setting; a player's session never opens these routes.");
        return Task.CompletedTask;
    }

    private static OpenApiSecurityScheme Bearer(string description) =>
        new() { Type = SecuritySchemeType.Http, Scheme = "bearer", Description = description };
}
