namespace Quillmere.Backend;

/// <summary>
/// The lifetime of a server inside another program: it listens to no process signals, so Ctrl+C and
/// SIGTERM reach that program, which ends itself and stops the server on the way out.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
