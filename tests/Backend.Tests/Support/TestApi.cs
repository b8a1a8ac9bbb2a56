/*
 * Sends requests to a test server over HTTP and returns status and text without judging them, so
 * tests can examine refusals as well as successes. Every request ends in the byte-array PostAsync;
 * CallAsync adds the function route and the player's token. GuestAsync and ProviderAsync yield the
 * Player that later calls need, and SignInAsync then loads that player's record. Only SignInAsync
 * and ReadPlayer assert success themselves.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Quillmere.Model;
using Quillmere.Platform.SignIn;

namespace Quillmere.Backend.Tests.Support;

/// <summary>The server's routes as a test calls them, raw: status and text, nothing hidden.</summary>
public sealed class TestApi(HttpClient http)
{
    public Task<Answer> PostAsync(string path, string? accessToken, string body) => PostAsync(path, accessToken, Encoding.UTF8.GetBytes(body));

    /// <summary>A body sent byte for byte, whether or not it is valid UTF-8.</summary>
    public async Task<Answer> PostAsync(string path, string? accessToken, byte[] body)
    {
        using var content = new ByteArrayContent(body);
        // The header claims UTF-8 JSON whatever the bytes are, so a malformed body reaches the
        // server labelled as a normal one.
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = content };
        // Without a token the header is left out entirely, rather than sent empty.
        if (accessToken is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", accessToken);
        }

        using var response = await http.SendAsync(request);
        return new Answer((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// A null player sends no token, and a null body goes out as zero bytes, not as the JSON text
    /// "null".
    /// </summary>
    public Task<Answer> CallAsync(string function, Player? player, JsonObject? body) =>
        PostAsync("/functions/" + function, player?.AccessToken, body?.ToJsonString() ?? string.Empty);

    public async Task<Player> GuestAsync() => ReadPlayer(await PostAsync("/auth/guest", null, "{}"));

    /// <summary>
    /// The provider token is signed here with the key the test server was started with, so no real
    /// provider is contacted. The provider must be one listed in TestServer.ProviderKeys.
    /// </summary>
    public async Task<Player> ProviderAsync(string provider, string subject) =>
        ReadPlayer(await PostAsync("/auth/provider", null, Credential(provider, Token(provider, subject))));

    /// <summary>The first call of a session: loads (or creates) the whole record.</summary>
    public async Task<JsonObject> SignInAsync(Player player, string? name = null)
    {
        var body = Envelope(player, Constants.kAPI_TYPE_USER_GET_ALL);
        // NAME is added only when given, so a plain sign-in carries no such member at all.
        if (name is not null)
        {
            body["NAME"] = name;
        }

        var answer = await CallAsync("user", player, body);
        Assert.Equal(200, answer.Status);
        return answer.Json;
    }

    /// <summary>The request envelope as the client builds it.</summary>
    public static JsonObject Envelope(Player player, int apiType) => new()
    {
        ["UUID"] = player.Uid,
        ["LOCAL_DT"] = "1700000000000",
        ["API_TYPE"] = apiType,
        ["SERVER_VERSION"] = 1,
    };

    public static string Credential(string provider, string token) =>
        new JsonObject { ["provider"] = provider, ["token"] = token }.ToJsonString();

    /// <summary>
    /// Passing another key or time yields a token with a foreign signature or a shifted lifetime.
    /// By default it is signed with the provider's test key and lasts ten minutes from now.
    /// </summary>
    public static string Token(string provider, string subject, string? key = null, DateTimeOffset? now = null) =>
        ProviderTokenSigner.Sign(
            provider,
            new SimulatedAccount(subject, subject + "@example.test", subject),
            key ?? TestServer.ProviderKeys[provider],
            now ?? DateTimeOffset.UtcNow,
            TimeSpan.FromMinutes(10));

    public static Player ReadPlayer(Answer answer)
    {
        // The answer's text serves as the failure message, so a failed sign-in shows what the
        // server said.
        Assert.True(answer.Status == 200, answer.Text);
        var json = answer.Json;
        return new Player((string)json["uid"]!, (string)json["accessToken"]!, (string)json["refreshToken"]!);
    }
}
