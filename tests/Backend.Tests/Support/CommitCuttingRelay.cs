using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillmere.Backend.Tests.Support;

/// <summary>
/// A loopback relay between the server and PostgreSQL that, once armed, cuts the connection at the
/// next COMMIT: either after passing it on and waiting for the database's answer (the commit is done
/// by then, its answer never arrives), or before passing it on at all (the database rolls back):
/// the failure of a network or a database restart at the worst moment, made exact. Plain connections only (no TLS), so the relay can see the statement.
/// </summary>
public sealed class CommitCuttingRelay : IAsyncDisposable
{
    // The statement ends the query text; "READ COMMITTED" in a BEGIN must not match.
    private static readonly byte[] Commit = Encoding.ASCII.GetBytes("COMMIT\0");

    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private readonly string m_Host;
    private readonly int m_Port;
    private readonly CancellationTokenSource m_Stop = new();
    private readonly Task m_Accepting;
    private int m_Armed;
    private bool m_Delivers;

    public CommitCuttingRelay(string host, int port)
    {
        m_Host = host;
        m_Port = port;
        m_Listener.Start();
        m_Accepting = AcceptAsync();
    }

    public int Port => ((IPEndPoint)m_Listener.LocalEndpoint).Port;

    /// <summary>Commits cut so far.</summary>
    public int Cuts { get; private set; }

    /// <summary>Cuts the next commit that passes, after the database took it or before it reaches the database.</summary>
    public void Arm(bool delivered)
    {
        m_Delivers = delivered;
        Interlocked.Exchange(ref m_Armed, 1);
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (true)
            {
                var client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token);
                _ = RelayAsync(client);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task RelayAsync(TcpClient client)
    {
        using var _ = client;
        using var database = new TcpClient();
        await database.ConnectAsync(m_Host, m_Port, m_Stop.Token);
        var cut = new TaskCompletionSource();
        var up = PumpAsync(client.GetStream(), database.GetStream(), cut, watchCommit: true);
        var down = PumpAsync(database.GetStream(), client.GetStream(), cut, watchCommit: false);
        await Task.WhenAny(up, down);
        client.Client.Close();
        database.Client.Close();
    }

    private async Task PumpAsync(NetworkStream from, NetworkStream to, TaskCompletionSource cut, bool watchCommit)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while (true)
            {
                var read = await from.ReadAsync(buffer, m_Stop.Token);
                if (read == 0)
                {
                    return;
                }

                if (!watchCommit && cut.Task.IsCompleted)
                {
                    // The database answered the cut commit: that answer never arrives.
                    Cuts++;
                    return;
                }

                var cutting = watchCommit && buffer.AsSpan(0, read).IndexOf(Commit) >= 0 && Interlocked.Exchange(ref m_Armed, 0) == 1;
                if (cutting && !m_Delivers)
                {
                    Cuts++;
                    return;
                }

                if (cutting)
                {
                    // Marked before the commit goes on, so its answer can never come back ahead of the mark.
                    cut.TrySetResult();
                }

                await to.WriteAsync(buffer.AsMemory(0, read), m_Stop.Token);
            }
        }
        catch (Exception exception) when (exception is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        await m_Stop.CancelAsync();
        m_Listener.Stop();
        await m_Accepting;
        m_Stop.Dispose();
    }
}
