using System.Collections.Concurrent;

namespace Quillmere.Game.Tests.Content;

/// <summary>Watches the requests the client really sends over its HTTP connection (path only), and holds back the ones it is told to.</summary>
public sealed class RequestLog() : DelegatingHandler(new SocketsHttpHandler())
{
    private readonly ConcurrentQueue<string> m_Paths = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource> m_Holds = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Paths => [.. m_Paths];

    /// <summary>The file names asked for below the content folder, in order.</summary>
    public IReadOnlyList<string> Files => [.. m_Paths.Select(p => p[(p.LastIndexOf('/') + 1)..])];

    public void Clear() => m_Paths.Clear();

    /// <summary>Requests for the file (by name) wait before they are sent, until <see cref="Release"/>.</summary>
    public void Hold(string file) => m_Holds[file] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Lets every held request go on.</summary>
    public void Release()
    {
        foreach (var hold in m_Holds.Values)
        {
            hold.TrySetResult();
        }

        m_Holds.Clear();
    }

    protected override void Dispose(bool disposing)
    {
        Release();
        base.Dispose(disposing);
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var path = request.RequestUri!.AbsolutePath;
        m_Paths.Enqueue(path);
        if (m_Holds.TryGetValue(path[(path.LastIndexOf('/') + 1)..], out var hold))
        {
            await hold.Task.WaitAsync(cancellationToken).ConfigureAwait(false);
        }

        return await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
    }
}
