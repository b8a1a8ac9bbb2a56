namespace Quillmere.Platform.Notifications;

/// <summary>Puts a notification in front of the user.</summary>
public interface INotifier
{
    void Show(NotificationChannel channel, ScheduledNotification notification);
}
