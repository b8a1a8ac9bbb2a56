using Quillmere.Desktop.Content;
using Quillmere.Desktop.Server;
using Quillmere.Platform.Analytics;
using Quillmere.Platform.Notifications;

namespace Quillmere.Desktop;

/// <summary>
/// What the desktop program does for the game's start-up: the sample content built by the content
/// compiler in its own process, and the backend: the game server started inside the program on a
/// loopback port, or a connection to the server given; and the analytics, attribution and social
/// stand-ins, which write their events into one log in the data folder; and the device: its permissions as
/// the faults ask (the prompt drawn in the window), and the notification centre with its schedule in the data folder.
/// </summary>
public static class DesktopGameStart
{
    public const string kNOTIFICATION_FILE = "notifications.json";

    /// <param name="serverAddress">A game server to play against; null starts one inside the program.</param>
    /// <param name="faults">The services' failures to bring about; none by default.</param>
    public static GameStartOptions Options(Uri? serverAddress = null, StartUpFaults? faults = null) =>
        Options(serverAddress, faults ?? StartUpFaults.None, new EventLogFile(Path.Combine(AppFolders.Data, EventLogFile.kFILE_NAME)));

    private static GameStartOptions Options(Uri? serverAddress, StartUpFaults faults, EventLogFile events) => new()
    {
        Faults = faults,
        Device = Device(faults),
        BuildContent = SampleContent.Ensure,
        Attribution = new LocalAttributionSdk(events),
        Social = new LocalSocialSdk(events),
        StartBackend = async content => await LocalBackend.StartAsync(new LocalBackendOptions
        {
            DataFolder = content.DataFolder,
            ServerAddress = serverAddress,
            ContentFolder = content.ContentFolder,
            BundleVersion = content.Version,
            EventLog = events,
            ServerDataSample = content.ServerDataSample,
            Faults = faults,
        }).ConfigureAwait(false),
    };

    private static DeviceServices Device(StartUpFaults faults)
    {
        var permissions = new SimulatedPermissions(faults.Permissions, new PermissionPromptPresenter());
        var center = new DesktopNotificationCenter(new DesktopNotificationSettings
        {
            ScheduleFile = Path.Combine(AppFolders.Data, kNOTIFICATION_FILE),
            Permissions = permissions,
        });
        return new DeviceServices(permissions, center);
    }
}
