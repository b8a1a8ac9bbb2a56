using Quillmere.Platform.Analytics;

namespace Quillmere;

/// <summary>
/// What the program around the game does for its start-up, off the main thread and in this order: build
/// the sample content into the data folder, then bring up the backend that serves it. The game knows
/// neither the content compiler nor the server; it only calls these.
/// </summary>
public sealed class GameStartOptions
{
    /// <summary>
    /// Builds the content when it is missing or stale, reporting its steps to the progress given (from any
    /// thread); true when it is there and current. Cancelled when the game quits.
    /// </summary>
    public required Func<SampleContentOptions, IProgress<ContentBuildProgress>?, CancellationToken, bool> BuildContent { get; init; }

    /// <summary>Brings the backend up for the built content; quitting waits for it to finish, then disposes what it answers.</summary>
    public required Func<SampleContentOptions, Task<IGameBackend>> StartBackend { get; init; }

    /// <summary>The attribution SDK, started at launch before the backend is up; by default one that keeps its events in memory.</summary>
    public IAttributionSdk Attribution { get; init; } = new LocalAttributionSdk();

    /// <summary>The social SDK, started with the game; by default one that keeps its events in memory.</summary>
    public ISocialSdk Social { get; init; } = new LocalSocialSdk();

    /// <summary>The device's permissions and notification centre; by default a device that grants everything and keeps its schedule in memory.</summary>
    public DeviceServices Device { get; init; } = DeviceServices.InMemory();

    /// <summary>Failures of the start-up's services to bring about on purpose; none by default.</summary>
    public StartUpFaults Faults { get; init; } = StartUpFaults.None;
}
