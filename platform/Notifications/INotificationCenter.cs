namespace Quillmere.Platform.Notifications;

/// <summary>The device's notification centre: one-time local notifications, scheduled, cancelled and shown when due.</summary>
public interface INotificationCenter
{
    /// <summary>The notifications waiting for their time, earliest first.</summary>
    IReadOnlyList<ScheduledNotification> Pending { get; }

    /// <summary>Registers the channel notifications are shown on; scheduling needs it first.</summary>
    void Initialize(NotificationChannel channel);

    /// <summary>Asks for the permission to show notifications; the answer arrives in the request.</summary>
    NotificationPermissionRequest RequestPermission();

    /// <summary>Schedules a notification on the channel it names; one waiting with the same id is replaced.</summary>
    void Schedule(ScheduledNotification notification);

    /// <summary>Cancels the notification with that id, waiting or shown.</summary>
    void Cancel(int id);

    /// <summary>Cancels every notification of the app, waiting or shown.</summary>
    void CancelAll();

    /// <summary>Shows every waiting notification whose time has come by <paramref name="now"/>; answers how many.</summary>
    int ShowDue(DateTimeOffset now);
}
