using System.Collections.Concurrent;

namespace Quillmere.Game.Tests.Content;

/// <summary>Watches the requests the client really sends over its HTTP connection (path only).</summary>
public sealed class RequestLog() : DelegatingHandler(new SocketsHttpHandler())
{
    private readonly ConcurrentQueue<string> m_Paths = new();

    public IReadOnlyList<string> Paths => [.. m_Paths];

    /// <summary>The file names asked for below the content folder, in order.</summary>
    public IReadOnlyList<string> Files => [.. m_Paths.Select(p => p[(p.LastIndexOf('/') + 1)..])];

    public void Clear() => m_Paths.Clear();

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        m_Paths.Enqueue(request.RequestUri!.AbsolutePath);
        return base.SendAsync(request, cancellationToken);
    }
}
