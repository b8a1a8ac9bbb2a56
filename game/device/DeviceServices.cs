using Quillmere.Platform.Notifications;

namespace Quillmere;

/// <summary>The device's permissions and its notification centre, which the program around the game provides.</summary>
public sealed record DeviceServices(IDevicePermissions Permissions, INotificationCenter Notifications)
{
    /// <summary>A device that answers as the settings say, whose notification schedule lives in memory and whose notifications are log lines.</summary>
    public static DeviceServices InMemory(SimulatedPermissionSettings? settings = null)
    {
        var permissions = new SimulatedPermissions(settings ?? new SimulatedPermissionSettings());
        return new DeviceServices(permissions, InMemoryCenter(permissions));
    }

    public static INotificationCenter InMemoryCenter(IDevicePermissions permissions) =>
        new DesktopNotificationCenter(new DesktopNotificationSettings { Permissions = permissions, Notifier = new DesktopNotifier(program: null) });
}
