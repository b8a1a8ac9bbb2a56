using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Quillmere.Backend.Storage;
using Quillmere.Desktop.Server;
using Quillmere.Platform.Backend;

namespace Quillmere.EndToEnd.Tests.Server;

/// <summary>
/// A call the embedded server cannot answer in time: the test holds the server's SQLite write lock, so
/// the server's transaction waits, and the host's manual clock runs past the call time-out.
/// </summary>
public sealed class CallTimeoutTests : IAsyncLifetime
{
    private readonly GameBackendFixture m_Game = new();
    private BackendClient m_Client = null!;
    private readonly WatchedHttpHandler m_Http = new();

    public async Task InitializeAsync()
    {
        await m_Game.StartAsync();
        m_Game.CheckDependencies();
        Assert.True(m_Game.SignIn(SettingData.kLOGIN_TYPE.Guest));
        // The same session through a watched handler; its own time-out is on a clock that stands still.
        m_Client = new BackendClient(
            new BackendClientOptions { BaseAddress = m_Game.Backend.ServerAddress, SessionFile = Path.Combine(m_Game.Root, "user", LocalBackend.kSESSION_FILE) },
            new FakeTimeProvider(DateTimeOffset.UtcNow),
            m_Http);
        BackendManager.Instance.Platform = m_Game.Backend.Platform with { Client = m_Client };
    }

    public async Task DisposeAsync()
    {
        await m_Game.DisposeAsync();
        m_Client.Dispose();
    }

    [Fact]
    public async Task A_call_past_the_time_out_is_cancelled_ends_once_as_a_failure_and_its_answer_is_never_merged()
    {
        var cover = new List<bool>();
        NetworkManager.OnConnect += cover.Add;
        var continued = false;
        var name = DataManager.Instance.UserData!.NAME;
        using var writer = new SqliteConnection($"Data Source={Path.Combine(m_Game.Root, "user", LocalBackend.kSERVER_FOLDER, SqliteGameStore.FileName)};Pooling=False");
        writer.Open();
        using var writeLock = writer.BeginTransaction(deferred: false);

        NetworkManager.Instance.ReqInputName("Late", () => continued = true);
        m_Game.Host.Step(1, NetworkManager.kCALL_TIMEOUT_SECONDS - 1);
        var coverBeforeTimeOut = cover.ToList();
        m_Game.Host.Step(1, 2);
        await m_Http.Cancelled.Task.WaitAsync(TimeSpan.FromSeconds(10));
        writeLock.Rollback();
        m_Game.Host.Step(10);

        Assert.Equal(1, m_Http.Sent);
        Assert.Equal([true], coverBeforeTimeOut);
        Assert.Equal([true, false], cover);
        Assert.False(continued);
        Assert.Equal(name, DataManager.Instance.UserData!.NAME);
        Assert.Single(m_Game.LogLines.Lines, line => line.Message.Contains("gave no answer within", StringComparison.Ordinal));
    }
}
