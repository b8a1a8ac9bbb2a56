/*
 * Starts a server of its own with a limit of three requests and shows what that limit counts.
 * Calls from one address to different sign-in routes use up a single allowance, after which those
 * routes answer 429, while a function call and a client on another loopback address still get
 * through. The order of the requests matters: moving one changes which of them are refused.
 */
using System.Net;
using System.Net.Sockets;
using Quillmere.Backend.Auth;
using Quillmere.Backend.Tests.Support;

namespace Quillmere.Backend.Tests.Auth;

public sealed class AuthRateLimitTests
{
    /// <summary>An hour-long window never refills while the test runs, so what counts is the number of requests alone.</summary>
    private static readonly AuthRateLimitOptions s_ThreeAnHour = new() { PermitLimit = 3, Window = TimeSpan.FromHours(1) };

    [Fact]
    public async Task The_sign_in_routes_together_answer_429_past_the_limit_of_one_client_address()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite, authRateLimit: s_ThreeAnHour);
        using var otherAddress = new HttpClient(From(IPAddress.Parse("127.0.0.2"))) { BaseAddress = server.Server.Address };
        var refresh = """{"refreshToken":"unknown"}""";

        // This sign-in and the next two requests use up the three permits; the refresh counts
        // although it is refused with 401.
        var player = await server.Api.GuestAsync();
        var withinRefresh = await server.Api.PostAsync("/auth/refresh", null, refresh);
        var withinGuest = await server.Api.PostAsync("/auth/guest", null, "{}");
        var overGuest = await server.Api.PostAsync("/auth/guest", null, "{}");
        var overRefresh = await server.Api.PostAsync("/auth/refresh", null, refresh);
        // The access token comes from a successful sign-in, so the 429 is the limit's doing and
        // not the session's.
        var overSignOut = await server.Api.PostAsync("/auth/signout", player.AccessToken, "{}");
        using var overHeaders = await server.Http.PostAsync("/auth/guest", new StringContent("{}"));
        var function = await server.Api.CallAsync("onGetServerData", null, null);
        var elsewhere = await new TestApi(otherAddress).PostAsync("/auth/guest", null, "{}");

        Assert.Equal((401, 200), (withinRefresh.Status, withinGuest.Status));
        Assert.Equal((429, "too-many-requests"), (overGuest.Status, overGuest.Error));
        Assert.Equal((429, 429), (overRefresh.Status, overSignOut.Status));
        Assert.Equal(TimeSpan.FromHours(1), overHeaders.Headers.RetryAfter?.Delta);
        Assert.Equal(200, function.Status);
        Assert.Equal(200, elsewhere.Status);
    }

    /// <summary>A client whose connections come from the given loopback address.</summary>
    private static SocketsHttpHandler From(IPAddress local) => new()
    {
        ConnectCallback = async (context, cancellationToken) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                // Binding before connecting fixes the source address the server sees; port 0 lets
                // the system pick a free port.
                socket.Bind(new IPEndPoint(local, 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancellationToken);
                // From here the stream closes the socket; the catch below covers a failure before
                // that handover.
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    };
}
