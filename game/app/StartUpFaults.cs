namespace Quillmere;

/// <summary>
/// The start-up's failures on demand, for trying what the player sees when a device lacks a service:
/// how the vendor's online services end their start, and whether the backend's dependency check fails.
/// </summary>
public sealed class StartUpFaults
{
    public enum kCLOUD_START
    {
        Completed = 0,
        Canceled = 1,
        Faulted = 2,
    }

    public static StartUpFaults None { get; } = new();

    public kCLOUD_START CloudServices { get; init; } = kCLOUD_START.Completed;

    public bool DependencyCheckFails { get; init; }

    /// <summary>The vendor services' start as these faults make it end.</summary>
    public Func<string, Task> CloudStart() => CloudServices switch
    {
        kCLOUD_START.Canceled => _ => Task.FromCanceled(new CancellationToken(canceled: true)),
        kCLOUD_START.Faulted => environment => throw new InvalidOperationException($"no services for the {environment} environment on this device"),
        _ => _ => Task.CompletedTask,
    };
}
