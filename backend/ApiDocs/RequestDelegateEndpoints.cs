/*
 * Adds to the OpenAPI document the named route endpoints that have no handler method behind them.
 * TransformAsync filters the endpoints by their metadata, builds one operation for each that
 * passes and files it under the route's path for each HTTP method. TagsOf and ResponseAsync supply
 * the parts of that operation, and both may also register shared entries, tags or schemas, through
 * the document or its context.
 */
using System.Globalization;
using System.Reflection;
using Microsoft.AspNetCore.Http.Metadata;
using Microsoft.AspNetCore.OpenApi;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.OpenApi;

namespace Quillmere.Backend.ApiDocs;

/// <summary>
/// Puts into the document the endpoints that the generator passes over because they are not route
/// handlers (the health checks' endpoint is middleware): each one that carries a name, from its
/// name, summary, tags and declared answers, as a route handler's would be described.
/// </summary>
public sealed class RequestDelegateEndpoints(EndpointDataSource endpoints) : IOpenApiDocumentTransformer
{
    public async Task TransformAsync(OpenApiDocument document, OpenApiDocumentTransformerContext context, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(document);
        ArgumentNullException.ThrowIfNull(context);
        foreach (var endpoint in endpoints.Endpoints.OfType<RouteEndpoint>())
        {
            var metadata = endpoint.Metadata;
            // A route handler carries its MethodInfo as metadata and the generator has described
            // it already, so it is skipped here. An endpoint without a name, or one excluded from
            // descriptions, stays out too.
            if (metadata.GetMetadata<MethodInfo>() is not null
                || metadata.GetMetadata<IEndpointNameMetadata>() is not { } name
                || metadata.GetMetadata<IExcludeFromDescriptionMetadata>() is { ExcludeFromDescription: true })
            {
                continue;
            }

            var operation = new OpenApiOperation
            {
                OperationId = name.EndpointName,
                Summary = metadata.GetMetadata<IEndpointSummaryMetadata>()?.Summary,
                Description = metadata.GetMetadata<IEndpointDescriptionMetadata>()?.Description,
                Tags = TagsOf(document, metadata),
                Responses = [],
            };
            // Answers are keyed by status code as text, so of two declarations for one status the
            // later one stays.
            foreach (var answer in metadata.GetOrderedMetadata<IProducesResponseTypeMetadata>())
            {
                operation.Responses[answer.StatusCode.ToString(CultureInfo.InvariantCulture)] =
                    await ResponseAsync(answer, context, cancellationToken);
            }

            document.Paths ??= [];
            // "health" and "/health" both become "/health", and a pattern without raw text becomes
            // "/".
            var path = "/" + endpoint.RoutePattern.RawText?.TrimStart('/');
            // Another endpoint may have put this path in the document already; reusing its item
            // keeps the operations it holds.
            if (!document.Paths.TryGetValue(path, out var item))
            {
                item = new OpenApiPathItem();
                document.Paths[path] = item;
            }
            // Health checks answer any method; GET is the one a probe uses.
            foreach (var method in metadata.GetMetadata<IHttpMethodMetadata>()?.HttpMethods ?? ["GET"])
            {
                ((OpenApiPathItem)item).AddOperation(HttpMethod.Parse(method), operation);
            }
        }
    }

    private static HashSet<OpenApiTagReference>? TagsOf(OpenApiDocument document, EndpointMetadataCollection metadata)
    {
        var tags = metadata.GetMetadata<ITagsMetadata>()?.Tags;
        if (tags is null)
        {
            return null;
        }

        document.Tags ??= new HashSet<OpenApiTag>();
        // The filter runs lazily, one tag at a time, so a name repeated within the list is also
        // added only once.
        foreach (var tag in tags.Where(t => document.Tags.All(known => known.Name != t)))
        {
            document.Tags.Add(new OpenApiTag { Name = tag });
        }

        // References find their tag by name in the document, which is why the missing ones are
        // added first.
        return [.. tags.Select(tag => new OpenApiTagReference(tag, document))];
    }

    private static async Task<OpenApiResponse> ResponseAsync(IProducesResponseTypeMetadata answer, OpenApiDocumentTransformerContext context, CancellationToken cancellationToken)
    {
        var response = new OpenApiResponse { Description = ReasonPhrases.GetReasonPhrase(answer.StatusCode) };
        // An answer without a body type, such as a 204, keeps only its description.
        if (answer.Type is { } type && type != typeof(void))
        {
            var schema = await context.GetOrCreateSchemaAsync(type, null, cancellationToken);
            response.Content = answer.ContentTypes.ToDictionary(contentType => contentType, _ => new OpenApiMediaType { Schema = schema });
        }

        return response;
    }
}
