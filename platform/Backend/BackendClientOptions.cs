namespace Quillmere.Platform.Backend;

public sealed class BackendClientOptions
{
    /// <summary>The game server, such as http://127.0.0.1:5080/.</summary>
    public required Uri BaseAddress { get; init; }

    /// <summary>Where the session is kept between runs; none keeps it in memory only.</summary>
    public string? SessionFile { get; init; }

    /// <summary>A request without an answer by then is dropped and fails, so no screen waits for ever; measured on the client's clock.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(15);
}
