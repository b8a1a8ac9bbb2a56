using Quillmere.Platform.Ads;
using Quillmere.Platform.Notifications;
using Quillmere.Platform.Store;

namespace Quillmere;

/// <summary>
/// The services' failures on demand, for trying what the player sees when a device lacks a service:
/// how the vendor's online services end their start, whether the backend's dependency check fails, and
/// how the advert network answers (its fault and its latency), how the store answers a purchase, and the
/// simulated system's API level and how its notification permission prompt is answered, which the host's
/// stand-ins are built with.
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

    public AdFault Ads { get; init; } = AdFault.None;

    public StoreFault Store { get; init; } = StoreFault.None;

    /// <summary>The simulated system's API level and how its permission prompt answers.</summary>
    public SimulatedPermissionSettings Permissions { get; init; } = new();

    /// <summary>How long the advert network takes to start and to answer a load.</summary>
    public TimeSpan AdLatency { get; init; } = TimeSpan.FromSeconds(0.5);

    /// <summary>The vendor services' start as these faults make it end.</summary>
    public Func<string, Task> CloudStart() => CloudServices switch
    {
        kCLOUD_START.Canceled => _ => Task.FromCanceled(new CancellationToken(canceled: true)),
        kCLOUD_START.Faulted => environment => throw new InvalidOperationException($"no services for the {environment} environment on this device"),
        _ => _ => Task.CompletedTask,
    };
}
