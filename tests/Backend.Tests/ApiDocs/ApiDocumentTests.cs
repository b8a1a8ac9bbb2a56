/*
 * Holds the OpenAPI document and the sample request file to the routes the server really maps.
 * Each test takes the shared SQLite server from the fixture; Routes reads the expected list from
 * its endpoints, DocumentAsync fetches the document over HTTP, and SampleRequest picks request
 * lines out of the .http file. A newly mapped route therefore fails here until it is named,
 * summarised and given a sample.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Backend.Tests.Support;

namespace Quillmere.Backend.Tests.ApiDocs;

[Collection(ServersCollection.Name)]
public sealed partial class ApiDocumentTests(ServersFixture servers)
{
    [Fact]
    public async Task The_document_describes_every_mapped_route_with_its_name_summary_and_answers()
    {
        var server = await servers.GetAsync(TestServer.Sqlite);

        var paths = (await DocumentAsync(server))["paths"]!;

        var routes = Routes(server);
        // Guards against an empty route list, with which the loop below would pass without
        // checking anything.
        Assert.Contains(routes, r => r.Path == "/health");
        foreach (var route in routes)
        {
            // The document keys its operations by lower-case method, so "GET" is looked up as
            // "get".
            var operation = paths[route.Path]?[route.Method.ToLowerInvariant()];
            Assert.True(operation is not null, $"{route} is not in the document");
            Assert.True(route.Name is not null, $"{route} has no name");
            Assert.Equal(route.Name, (string?)operation["operationId"]);
            Assert.False(string.IsNullOrWhiteSpace((string?)operation["summary"]), $"{route} has no summary");
            Assert.Contains(operation["responses"]!.AsObject(), answer => answer.Key.StartsWith('2'));
        }

        // Distinct counts a repeated name once, so two routes sharing an operation id make the
        // right side smaller.
        Assert.Equal(routes.Count, routes.Select(r => r.Name).Distinct().Count());
    }

    [Fact]
    public async Task The_error_answer_the_document_declares_is_the_one_the_server_sends()
    {
        var server = await servers.GetAsync(TestServer.Sqlite);
        var document = await DocumentAsync(server);

        var refused = await server.Api.PostAsync("/auth/signout", null, "{}");

        // The reference reads like "#/components/schemas/Name"; the part after the last slash is
        // the key of the schema.
        var declared = (string?)document["paths"]!["/auth/signout"]!["post"]!["responses"]!["401"]!["content"]!["application/problem+json"]!["schema"]!["$ref"];
        var schema = document["components"]!["schemas"]![declared!.Split('/')[^1]]!;
        Assert.Equal(401, refused.Status);
        // Sorted because member order does not matter. Names alone are compared, so a declared
        // member missing from this answer fails too.
        Assert.Equal(refused.Json.Select(member => member.Key).Order(), schema["properties"]!.AsObject().Select(p => p.Key).Order());
    }

    [Fact]
    public async Task The_http_file_has_a_sample_request_for_every_mapped_route()
    {
        var server = await servers.GetAsync(TestServer.Sqlite);
        var file = Repository.File("backend", "Quillmere.Backend.http");

        var samples = File.ReadLines(file).Select(line => SampleRequest().Match(line)).Where(m => m.Success)
            .Select(m => (Method: m.Groups[1].Value, Path: m.Groups[2].Value)).ToList();

        foreach (var route in Routes(server))
        {
            // A parameter segment matches any one segment: "/a/{id}/b" becomes "^/a/[^/]+/b$". The
            // rest is escaped and must match literally.
            var pattern = new Regex("^" + string.Join('/', route.Path.Split('/').Select(s => s.StartsWith('{') ? "[^/]+" : Regex.Escape(s))) + "$");
            Assert.True(samples.Any(s => s.Method == route.Method && pattern.IsMatch(s.Path)), $"{route} has no sample in {file}");
        }

        // Asked for apart from the loop, so a content download sample must exist whether or not
        // Routes lists such a path.
        Assert.Contains(samples, s => s.Method == "GET" && s.Path.StartsWith("/content/", StringComparison.Ordinal));
    }

    private static async Task<JsonNode> DocumentAsync(TestServer server) =>
        JsonNode.Parse(await server.Http.GetStringAsync("/openapi/v1.json"))!;

    /// <summary>Every route the server maps, as its endpoints say; only those marked to stay out of the document (the document itself) are left out.</summary>
    private static List<Route> Routes(TestServer server) =>
    [
        .. server.Server.Services.GetRequiredService<EndpointDataSource>().Endpoints.OfType<RouteEndpoint>()
            .Where(e => e.Metadata.GetMetadata<IExcludeFromDescriptionMetadata>() is not { ExcludeFromDescription: true })
            .SelectMany(e => (e.Metadata.GetMetadata<IHttpMethodMetadata>()?.HttpMethods ?? ["GET"]).Select(method =>
                new Route(method, "/" + e.RoutePattern.RawText!.TrimStart('/'), e.Metadata.GetMetadata<IEndpointNameMetadata>()?.EndpointName))),
    ];

    /// <summary>
    /// The whole line must match, so "GET {{host}}/health" counts, but the same line with text
    /// after a space does not.
    /// </summary>
    [GeneratedRegex(@"^(GET|POST|PUT|PATCH|DELETE) \{\{host\}\}(\S+)$")]
    private static partial Regex SampleRequest();

    private sealed record Route(string Method, string Path, string? Name);
}
