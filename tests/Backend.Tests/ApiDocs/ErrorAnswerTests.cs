/*
 * Sends one failing request per row of Errors to the shared SQLite server and checks the status,
 * media type and body of the answer. The rows range from an unknown route and a wrong method to a
 * missing token and a malformed body, so failures of different origin meet the same assertions.
 */
using System.Text.Json.Nodes;
using Quillmere.Backend.Tests.Support;

namespace Quillmere.Backend.Tests.ApiDocs;

/// <summary>Every error the server answers, its own refusals and the transport's alike, is one problem details document with its code.</summary>
[Collection(ServersCollection.Name)]
public sealed class ErrorAnswerTests(ServersFixture servers)
{
    /// <summary>
    /// The columns are method, path, body, expected status and expected code. A null body sends no
    /// content; the refresh row is refused for naming the member "a" twice.
    /// </summary>
    public static TheoryData<string, string, string?, int, string> Errors => new()
    {
        { "GET", "/no-such-route", null, 404, "not-found" },
        { "GET", "/content/AOS/999/missing.pack", null, 404, "not-found" },
        { "GET", "/auth/guest", null, 405, "method-not-allowed" },
        { "POST", "/auth/signout", "{}", 401, "invalid-token" },
        { "POST", "/auth/refresh", """{"a":1,"a":2}""", 400, "bad-request" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public async Task An_error_is_a_problem_document_with_its_status_code_and_message(string method, string path, string? body, int status, string code)
    {
        var server = await servers.GetAsync(TestServer.Sqlite);
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        if (body is not null)
        {
            request.Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json");
        }

        using var response = await server.Http.SendAsync(request);
        var problem = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;

        Assert.Equal(status, (int)response.StatusCode);
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal((status, code), ((int)problem["status"]!, (string?)problem["error"]));
        Assert.False(string.IsNullOrWhiteSpace((string?)problem["title"]));
        // The message repeats the detail, or the title when the problem has no detail.
        Assert.Equal((string?)problem["detail"] ?? (string?)problem["title"], (string?)problem["message"]);
    }
}
