/*
 * Records request paths through two levels of subscription. The constructor subscribes to the
 * process's list of diagnostic listeners, the first OnNext attaches to the web host's listener,
 * and the second queues the path of each request that begins. Dispose ends both levels, after
 * which no new paths are expected.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quillmere.EndToEnd.Tests.Server;

/// <summary>
/// Counts the requests the servers of this process begin, by path, from the web host's own
/// diagnostics; for tests in the process-wide collection, where no other server runs beside.
/// </summary>
public sealed class ServerRequestCounter : IObserver<DiagnosticListener>, IObserver<KeyValuePair<string, object?>>, IDisposable
{
    private readonly ConcurrentQueue<string> m_Paths = new();
    private readonly List<IDisposable> m_Subscriptions = [];

    /// <summary>
    /// Listeners that already exist are reported during this call, so a server started earlier is
    /// counted from here on.
    /// </summary>
    public ServerRequestCounter() => m_Subscriptions.Add(DiagnosticListener.AllListeners.Subscribe(this));

    /// <summary>
    /// Copies the queue at each read, so a list taken earlier does not grow with later requests.
    /// </summary>
    public IReadOnlyList<string> Paths => [.. m_Paths];

    public void Dispose()
    {
        lock (m_Subscriptions)
        {
            m_Subscriptions.ForEach(s => s.Dispose());
            m_Subscriptions.Clear();
        }
    }

    void IObserver<DiagnosticListener>.OnNext(DiagnosticListener value)
    {
        if (value.Name == "Microsoft.AspNetCore")
        {
            // A listener can be announced on another thread, while Dispose walks the same list.
            lock (m_Subscriptions)
            {
                m_Subscriptions.Add(value.Subscribe(this));
            }
        }
    }

    void IObserver<KeyValuePair<string, object?>>.OnNext(KeyValuePair<string, object?> value)
    {
        if (value.Key == "Microsoft.AspNetCore.Hosting.BeginRequest" && Property(Property(Property(value.Value, "httpContext"), "Request"), "Path") is { } path)
        {
            m_Paths.Enqueue(path.ToString() ?? string.Empty);
        }
    }

    void IObserver<DiagnosticListener>.OnCompleted()
    {
    }

    void IObserver<DiagnosticListener>.OnError(Exception error)
    {
    }

    void IObserver<KeyValuePair<string, object?>>.OnCompleted()
    {
    }

    void IObserver<KeyValuePair<string, object?>>.OnError(Exception error)
    {
    }

    /// <summary>
    /// The payload is read by property name, without a reference to its type. A null or a missing
    /// property gives null, which passes through the nested calls and leaves the event uncounted.
    /// </summary>
    private static object? Property(object? of, string name) => of?.GetType().GetProperty(name)?.GetValue(of);
}
