/*
 * Provokes a refusal in the embedded server and looks for its warning among the lines of the
 * game's log. The platform's client is called directly, so the body can name a user other than the
 * one signed in.
 */
using System.Text.Json.Nodes;
using Quillmere.Engine.Logging;
using Quillmere.Platform.Backend;

namespace Quillmere.EndToEnd.Tests.Server;

public sealed class ServerLogTests : IAsyncLifetime
{
    private readonly GameBackendFixture m_Game = new();

    public Task InitializeAsync() => m_Game.StartAsync();

    public async Task DisposeAsync() => await m_Game.DisposeAsync();

    [Fact]
    public async Task A_warning_of_the_embedded_server_reaches_the_game_log_as_a_server_line_with_its_placeholders_filled()
    {
        var client = m_Game.Backend.Platform.Client;
        await client.SignInAnonymouslyAsync(CancellationToken.None);
        // The UUID differs from the signed-in user's id, which is what makes the server refuse
        // with 403.
        var request = new JsonObject { ["UUID"] = "someone-else", ["API_TYPE"] = Constants.kAPI_TYPE_USER_GET_ALL };

        var refused = await Assert.ThrowsAsync<BackendException>(() => client.CallAsync(NetworkManager.kFUNCTION_USER, request.ToJsonString(), CancellationToken.None));

        Assert.Equal(403, refused.Status);
        // Matching the end of the message allows a prefix, yet still requires the function name
        // and user id in place of their placeholders.
        Assert.Contains(m_Game.LogLines.Lines, line =>
            line is { Level: LogLevel.Warning, Category: LogCategory.Server }
            && line.Message.EndsWith($"Refused {NetworkManager.kFUNCTION_USER} for {client.CurrentUserId}: the body names another user", StringComparison.Ordinal));
    }
}
