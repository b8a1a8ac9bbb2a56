namespace Quillmere;

/// <summary>
/// The game's backend as the program around the game brings it up: the platform the server call layer
/// signs in and calls through (over HTTP, to a server inside the program or one of its own), and where
/// the content packs are fetched from. Disposing it ends the connection and stops a server it started.
/// </summary>
public interface IGameBackend : IAsyncDisposable
{
    BackendPlatform Platform { get; }

    /// <summary>The folder address the content packs are fetched from, with its trailing slash.</summary>
    Uri ContentBaseAddress { get; }
}
