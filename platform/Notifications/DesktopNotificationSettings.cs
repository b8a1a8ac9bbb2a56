namespace Quillmere.Platform.Notifications;

/// <summary>Where the desktop's notification centre keeps its schedule, how it shows a notification and whose permission it asks.</summary>
public sealed class DesktopNotificationSettings
{
    /// <summary>The schedule's file; none keeps the schedule in memory only.</summary>
    public string? ScheduleFile { get; init; }

    public INotifier Notifier { get; init; } = new DesktopNotifier();

    public IDevicePermissions Permissions { get; init; } = new SimulatedPermissions();
}
