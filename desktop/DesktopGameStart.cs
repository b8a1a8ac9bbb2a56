using Quillmere.Desktop.Content;
using Quillmere.Desktop.Server;

namespace Quillmere.Desktop;

/// <summary>
/// What the desktop program does for the game's start-up: the sample content built by the content
/// compiler in its own process, and the backend: the game server started inside the program on a
/// loopback port, or a connection to the server given.
/// </summary>
public static class DesktopGameStart
{
    /// <param name="serverAddress">A game server to play against; null starts one inside the program.</param>
    /// <param name="faults">The services' failures to bring about; none by default.</param>
    public static GameStartOptions Options(Uri? serverAddress = null, StartUpFaults? faults = null) => new()
    {
        Faults = faults ?? StartUpFaults.None,
        BuildContent = SampleContent.Ensure,
        StartBackend = async content => await LocalBackend.StartAsync(new LocalBackendOptions
        {
            DataFolder = content.DataFolder,
            ServerAddress = serverAddress,
            ContentFolder = content.ContentFolder,
            BundleVersion = content.Version,
            ServerDataSample = content.ServerDataSample,
            Faults = faults ?? StartUpFaults.None,
        }).ConfigureAwait(false),
    };
}
