namespace Quillmere.EndToEnd.Tests.Server;

/// <summary>The real HTTP handler with a record of what became of each request: how many went out, and whether one ended by cancellation.</summary>
public sealed class WatchedHttpHandler() : DelegatingHandler(new SocketsHttpHandler())
{
    private int m_Sent;

    public int Sent => Volatile.Read(ref m_Sent);

    /// <summary>Completes when a request ends because its cancellation token fired.</summary>
    public TaskCompletionSource Cancelled { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Interlocked.Increment(ref m_Sent);
        try
        {
            return await base.SendAsync(request, cancellationToken);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            Cancelled.TrySetResult();
            throw;
        }
    }
}
