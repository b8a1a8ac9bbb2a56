/*
 * Checks that request bodies are validated the same way on every listed route, before the route
 * does its own work. One test combines each route with each fault, placing the fault where the
 * route's text member would be and keeping the rest of the body valid. The other starts a server
 * with a small size limit and sends bodies above and below it.
 */
using System.Text;
using Quillmere.Backend.Tests.Support;

namespace Quillmere.Backend.Tests;

[Collection(ServersCollection.Name)]
public sealed class JsonBodyTests(ServersFixture servers)
{
    /// <summary>Every route that reads a body: what opens it, the rest of a valid body, and the text member it reads.</summary>
    private static readonly Dictionary<string, (string Credential, string Others, string Member)> s_Routes = new()
    {
        ["/functions/user"] = ("session", "\"API_TYPE\":1", "UUID"),
        ["/functions/onGetServerData"] = ("none", "\"API_TYPE\":1", "UUID"),
        ["/auth/provider"] = ("none", "\"token\":\"t\"", "provider"),
        ["/auth/link"] = ("session", "\"provider\":\"google\"", "token"),
        ["/auth/refresh"] = ("none", "\"device\":1", "refreshToken"),
        ["/offerwall/report"] = ("offerwall", "\"UUID\":\"{uid}\",\"AMOUNT\":5,\"REPORT_ID\":\"r-body\"", "NAME"),
    };

    /// <summary>
    /// Faults of the route's text member M, as the bytes that stand in its place: one character a byte,
    /// so \u00ff\u00fe are the bytes FF FE, which no UTF-8 text holds.
    /// </summary>
    private static readonly Dictionary<string, string> s_Faults = new()
    {
        ["a member twice"] = "\"M\":\"a\",\"M\":\"b\"",
        ["a member twice in a nested object"] = "\"M\":\"a\",\"x\":{\"y\":1,\"y\":2}",
        ["a lone high surrogate"] = "\"M\":\"\\ud800\"",
        ["a lone low surrogate"] = "\"M\":\"a\\udfffb\"",
        ["a lone surrogate in a member name"] = "\"M\":\"a\",\"\\udfff\":1",
        ["bytes that are not UTF-8"] = "\"M\":\"a\u00ff\u00fe\"",
        ["a NUL"] = "\"M\":\"a\\u0000b\"",
        ["an escape character"] = "\"M\":\"a\\u001bb\"",
    };

    /// <summary>
    /// Pairs every route with every fault, 6 by 8, which makes 48 cases. Only the dictionary keys
    /// are passed on, and the test looks up the details, so a new entry in either dictionary is
    /// covered without further changes.
    /// </summary>
    public static TheoryData<string, string> Cases
    {
        get
        {
            var cases = new TheoryData<string, string>();
            foreach (var route in s_Routes.Keys)
            {
                foreach (var fault in s_Faults.Keys)
                {
                    cases.Add(route, fault);
                }
            }

            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_malformed_body_is_refused_whole_before_the_route_acts_on_it(string route, string fault)
    {
        var server = await servers.GetAsync(TestServer.Sqlite);
        var player = await server.Api.GuestAsync();
        var (credential, others, member) = s_Routes[route];
        // The quoted "M" is replaced with the route's member name, quotes included, so other
        // letters are left alone. For /functions/user and "a member twice" the body becomes
        // {"API_TYPE":1,"UUID":"a","UUID":"b"}.
        var body = "{" + others.Replace("{uid}", player.Uid) + "," + s_Faults[fault].Replace("\"M\"", $"\"{member}\"") + "}";
        // Each route gets the credential it asks for, so that a refusal comes from the body and
        // not from a missing sign-in.
        var token = credential switch
        {
            "session" => player.AccessToken,
            "offerwall" => TestServer.OfferwallKey,
            _ => null,
        };

        var answer = await server.Api.PostAsync(route, token, Encoding.Latin1.GetBytes(body));

        Assert.True(answer.Status == 400, $"{answer.Status} {answer.Text}");
        Assert.Equal("bad-request", answer.Error);
        Assert.False(string.IsNullOrWhiteSpace((string?)answer.Json["message"]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_body_past_the_configured_limit_is_refused_as_too_large_with_or_without_its_length(bool withLength)
    {
        // The limit is a start-up setting, so this test needs a server of its own. Padding of 3000
        // goes past 2048 bytes, while padding of 1000 stays below it with the other members
        // included.
        await using var server = await TestServer.StartAsync(TestServer.Sqlite, settings: new Dictionary<string, string> { ["Requests:MaxBodyBytes"] = "2048" });
        var player = await server.Api.GuestAsync();
        string Body(int size) => $"{{\"UUID\":\"{player.Uid}\",\"API_TYPE\":1,\"NAME\":\"\",\"PAD\":\"{new string('a', size)}\"}}";

        using var request = new HttpRequestMessage(HttpMethod.Post, "/functions/user") { Content = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(Body(3000)))) };
        request.Content.Headers.ContentType = new("application/json");
        // Assigning null counts as setting the header, so the length is not computed from the
        // stream. The server then cannot refuse by the announced length and must notice the excess
        // while reading.
        request.Content.Headers.ContentLength = withLength ? Encoding.UTF8.GetByteCount(Body(3000)) : null;
        request.Headers.Authorization = new("Bearer", player.AccessToken);
        using var tooLarge = await server.Http.SendAsync(request);
        var small = await server.Api.PostAsync("/functions/user", player.AccessToken, Body(1000));

        Assert.Equal(413, (int)tooLarge.StatusCode);
        Assert.Contains("\"too-large\"", await tooLarge.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // The same kind of body passes when it is shorter, which shows that the size caused the
        // refusal and not the extra PAD member.
        Assert.True(small.Status == 200, small.Text);
    }
}
