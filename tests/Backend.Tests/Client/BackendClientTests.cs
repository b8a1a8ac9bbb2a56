/*
 * Runs the game's backend client against real test servers, and against a listener that never
 * answers. It covers where a call's continuation runs, how the session file is kept, reloaded and
 * forgotten, and how time-outs and cancellation end a request. NewClient points a client at a
 * session file in the test's own temporary folder, so two clients given the same file name act as
 * two runs of one installation. Tests that move the clock or stop the server start their own; the
 * others share one.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Time.Testing;
using Quillmere.Backend.Tests.Support;
using Quillmere.Engine.Hosts;
using Quillmere.Model;
using Quillmere.Platform.Backend;

namespace Quillmere.Backend.Tests.Client;

[Collection(ServersCollection.Name)]
public sealed class BackendClientTests(ServersFixture servers) : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no two cases share this folder, and
    /// Dispose removes it with the session files in it.
    /// </summary>
    private readonly string m_Folder = Directory.CreateTempSubdirectory("quillmere-client-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public async Task A_call_completes_off_the_main_thread_and_its_continuation_runs_only_in_the_next_frame_of_the_scene()
    {
        var server = await servers.GetAsync(TestServer.Sqlite);
        using var client = NewClient(server.Server.Address);
        await client.SignInAnonymouslyAsync(CancellationToken.None);
        using var host = new HeadlessHost(m_Folder);
        var queue = host.Scene.MainThread;
        int? continuationThread = null;
        string? answer = null;

        var call = client.CallAsync("user", Envelope(client.CurrentUserId), CancellationToken.None);
        // Hands the continuation to the scene's queue; completing the call does not run it, a
        // frame does.
        queue.Complete(call, t =>
        {
            continuationThread = Environment.CurrentManagedThreadId;
            answer = t.Result;
        });
        await call;
        // The call may finish before its continuation has reached the queue, and a step taken too
        // early would find nothing to run.
        await WaitUntilAsync(() => queue.Count > 0);

        // Still null although the call is complete, which shows that the continuation has not run
        // outside a frame.
        Assert.Null(answer);
        // Read right before the step with no await in between, since the test may resume on
        // another thread after each await.
        var frameThread = Environment.CurrentManagedThreadId;
        host.Step();
        Assert.Equal(frameThread, continuationThread);
        Assert.Equal(0, queue.Count);
        Assert.NotNull(JsonNode.Parse(answer!)!["CRDT"]);
    }

    [Fact]
    public async Task The_session_file_is_private_and_a_new_run_reloads_the_same_user()
    {
        var server = await servers.GetAsync(TestServer.Sqlite);
        string uid;
        // The first client is disposed before the second one opens the same file, as when the game
        // is restarted.
        using (var first = NewClient(server.Server.Address))
        {
            await first.SignInAnonymouslyAsync(CancellationToken.None);
            uid = first.CurrentUserId;
        }

        using var second = NewClient(server.Server.Address);

        // The second client never signed in; what it knows of the user comes from the session
        // file.
        await second.ReloadAsync(CancellationToken.None);
        var answer = await second.CallAsync("user", Envelope(uid), CancellationToken.None);

        Assert.Equal(uid, second.CurrentUserId);
        Assert.NotNull(JsonNode.Parse(answer)!["CRDT"]);
        // Unix file modes do not exist on Windows, where reading one throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SessionFile));
        }
    }

    [Fact]
    public async Task An_expired_access_token_is_renewed_before_the_call()
    {
        var time = new ManualTime(DateTimeOffset.UtcNow);
        await using var server = await TestServer.StartAsync(TestServer.Sqlite, time);
        using var client = NewClient(server.Server.Address, time);
        await client.SignInAnonymouslyAsync(CancellationToken.None);

        // Server and client share this clock, so the token is out of date for both. The test does
        // not refresh; the call succeeds because the client does so itself.
        time.Advance(TimeSpan.FromHours(3));
        var answer = await client.CallAsync("user", Envelope(client.CurrentUserId), CancellationToken.None);

        Assert.NotNull(JsonNode.Parse(answer)!["CRDT"]);
    }

    [Fact]
    public async Task A_superseded_session_cannot_be_reloaded_and_is_forgotten()
    {
        var server = await servers.GetAsync(TestServer.Sqlite);
        var subject = "client-" + Guid.NewGuid().ToString("N");
        // Separate files, or the newer sign-in would overwrite the session the older client is to
        // reload.
        using var older = NewClient(server.Server.Address, file: "older.json");
        using var newer = NewClient(server.Server.Address, file: "newer.json");
        await older.SignInWithCredentialAsync("google", TestApi.Token("google", subject), CancellationToken.None);
        await newer.SignInWithCredentialAsync("google", TestApi.Token("google", subject), CancellationToken.None);

        var reload = await Assert.ThrowsAsync<BackendException>(() => older.ReloadAsync(CancellationToken.None));

        Assert.Equal("session-superseded", reload.Code);
        // A refusal that can't be mended by retrying clears both the user in memory and the file,
        // so the next start does not try the dead session again.
        Assert.False(older.HasCurrentUser);
        Assert.Equal(string.Empty, older.CurrentUserId);
        Assert.False(File.Exists(Path.Combine(m_Folder, "older.json")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_request_without_an_answer_is_dropped_at_the_time_out_on_the_clients_clock_or_when_the_caller_cancels(bool timeOut)
    {
        // Takes the connection but sends no answer, so the request can end in no other way than by
        // time-out or cancellation. Port 0 picks a free port.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var address = new Uri($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/");
        // This clock stands still until it is advanced, so the 15 seconds pass without real
        // waiting.
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        using var client = new BackendClient(new BackendClientOptions { BaseAddress = address, Timeout = TimeSpan.FromSeconds(15) }, time);
        using var caller = new CancellationTokenSource();
        // Runs on real time: if the client fails to drop the request, the test fails after 10
        // seconds instead of hanging.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));

        var call = client.CallAsync("onGetServerData", string.Empty, caller.Token);
        using var connection = await silent.AcceptSocketAsync(limit.Token);
        var request = new byte[4096];
        // Bytes have arrived, so the clock moves while the client is waiting for its answer and
        // not before it has sent the request.
        Assert.True(await connection.ReceiveAsync(request, limit.Token) > 0);
        time.Advance(TimeSpan.FromSeconds(14));
        // At 14 of 15 seconds the call must still be pending; one second more reaches the limit.
        // The other case cancels at this point instead.
        var beforeLimit = call.IsCompleted;
        if (timeOut)
        {
            time.Advance(TimeSpan.FromSeconds(1));
        }
        else
        {
            await caller.CancelAsync();
        }

        var failure = await Assert.ThrowsAnyAsync<Exception>(() => call.WaitAsync(limit.Token));
        Assert.False(beforeLimit);
        // The two endings must stay apart: a time-out is a BackendException with its code, a
        // cancellation an OperationCanceledException.
        Assert.Equal(timeOut, failure is BackendException { Code: "timeout" });
        Assert.Equal(!timeOut, failure is OperationCanceledException);
        // A failed call is not enough; the connection must close too, or the dropped request would
        // go on holding it.
        await WaitUntilClosedAsync(connection, limit.Token);
    }

    [Fact]
    public async Task A_deletion_the_server_does_not_confirm_fails_and_keeps_the_session()
    {
        var server = await TestServer.StartAsync(TestServer.Sqlite);
        using var client = NewClient(server.Server.Address);
        await client.SignInAnonymouslyAsync(CancellationToken.None);
        var uid = client.CurrentUserId;
        // Stopped after the sign-in, so the client has a session but its deletion request gets no
        // confirmation.
        await server.DisposeAsync();

        await Assert.ThrowsAsync<BackendException>(() => client.DeleteAccountAsync(CancellationToken.None));

        // The account may still exist, so the session is kept and the player can try the deletion
        // again.
        Assert.Equal(uid, client.CurrentUserId);
        Assert.True(File.Exists(SessionFile));
    }

    [Fact]
    public async Task Linking_records_the_provider_and_deletion_forgets_the_session()
    {
        var server = await servers.GetAsync(TestServer.Sqlite);
        using var client = NewClient(server.Server.Address);
        await client.SignInAnonymouslyAsync(CancellationToken.None);

        await client.LinkWithCredentialAsync("facebook", TestApi.Token("facebook", "linker-" + Guid.NewGuid().ToString("N")), CancellationToken.None);
        // Read before the deletion, which forgets the user.
        var providers = client.LinkedProviders;
        await client.DeleteAccountAsync(CancellationToken.None);

        Assert.Equal(["facebook"], providers);
        Assert.False(client.HasCurrentUser);
        Assert.False(File.Exists(SessionFile));
    }

    private string SessionFile => Path.Combine(m_Folder, "session.json");

    private BackendClient NewClient(Uri address, TimeProvider? time = null, string file = "session.json") =>
        new(new BackendClientOptions { BaseAddress = address, SessionFile = Path.Combine(m_Folder, file) }, time);

    private static string Envelope(string uid) =>
        new JsonObject { ["UUID"] = uid, ["API_TYPE"] = Constants.kAPI_TYPE_USER_GET_ALL }.ToJsonString();

    /// <summary>Reads what the client still sends until it closes the connection.</summary>
    private static async Task WaitUntilClosedAsync(Socket connection, CancellationToken cancellationToken)
    {
        var buffer = new byte[4096];
        try
        {
            // Zero bytes mean the other side has closed. A client that keeps the connection open
            // lets the token run out, which fails the test.
            while (await connection.ReceiveAsync(buffer, cancellationToken) > 0)
            {
            }
        }
        catch (SocketException reset) when (reset.SocketErrorCode == SocketError.ConnectionReset)
        {
            // An aborted request may reset the connection instead of closing it.
        }
    }

    private static async Task WaitUntilAsync(Func<bool> condition)
    {
        // The condition is tried about once a millisecond; after 5 seconds the delay throws, so a
        // condition that never holds fails the test.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        while (!condition())
        {
            await Task.Delay(1, timeout.Token);
        }
    }
}
