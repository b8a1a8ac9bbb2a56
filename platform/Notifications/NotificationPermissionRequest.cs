namespace Quillmere.Platform.Notifications;

/// <summary>A request for the notification permission; the caller reads its status until it is no longer pending.</summary>
public sealed class NotificationPermissionRequest
{
    private volatile int m_Status = (int)NotificationPermissionStatus.RequestPending;

    public NotificationPermissionStatus Status => (NotificationPermissionStatus)m_Status;

    /// <summary>Settles the request; the first answer stays.</summary>
    public void Answer(NotificationPermissionStatus status)
    {
        if (status == NotificationPermissionStatus.RequestPending)
        {
            throw new ArgumentOutOfRangeException(nameof(status), status, "an answer cannot be pending");
        }

        Interlocked.CompareExchange(ref m_Status, (int)status, (int)NotificationPermissionStatus.RequestPending);
    }
}
