using Quillmere;

/// <summary>
/// What the program around the game gives the screen tour: the game's own start-up steps (content and
/// backend), the step that lays the sample player's record over the signed-in player's, the window's
/// picture, and where the pictures and the lines go. The tour answers its exit code through <see cref="Finished"/>.
/// </summary>
public sealed record TourOptions
{
    /// <summary>Builds the sample content and brings the backend up, as for a game.</summary>
    public required GameStartOptions Start { get; init; }

    /// <summary>Lays the sample record over the record of the player with this id, on the server; off the main thread.</summary>
    public required Func<string, Task> SeedPlayer { get; init; }

    /// <summary>Saves the next frame the window draws as a PNG and calls back on the main thread with null, or the failure.</summary>
    public required Action<string, Action<Exception?>> SaveFrame { get; init; }

    /// <summary>The folder the pictures go into; created when missing.</summary>
    public required string OutputFolder { get; init; }

    /// <summary>Where the tour writes its line per screen.</summary>
    public required TextWriter Lines { get; init; }

    /// <summary>The views to walk; none walks the registry (<see cref="ScreenTourRun.Registry"/>), which is what the game's tour does.</summary>
    public IReadOnlyList<ViewEntry>? Entries { get; init; }

    /// <summary>Called once with 0 when every screen opened cleanly, else 1.</summary>
    public required Action<int> Finished { get; init; }
}
