/*
 * Keeps a list of waiting notifications, ordered by fire time and mirrored to a file when one is
 * configured. No timer runs here: a notification appears only when ShowDue is called with a time
 * at or past its fire time. Channels live in memory only, so Initialize has to run in each process
 * before Schedule accepts a notification for that channel. One lock guards the channels and the
 * list, and each change to the list is saved before the lock is released.
 */
using Quillmere.Engine.Logging;

namespace Quillmere.Platform.Notifications;

/// <summary>
/// The desktop's notification centre: the schedule is kept in a file so that it survives restarts, and a
/// notification is shown through the desktop's notifier once the game finds it due. Without the
/// notification permission a due notification is dropped, as the system would. A notification the
/// desktop shows stays in the desktop's own list; cancelling reaches those still waiting.
/// </summary>
public sealed class DesktopNotificationCenter : INotificationCenter
{
    private readonly Lock m_Gate = new();
    private readonly DesktopNotificationSettings m_Settings;
    private readonly NotificationScheduleFile? m_File;
    private readonly Dictionary<string, NotificationChannel> m_Channels = new(StringComparer.Ordinal);
    /// <summary>
    /// Sorted by fire time after loading and after each addition; ShowDue relies on the first entry
    /// being the earliest.
    /// </summary>
    private readonly List<ScheduledNotification> m_Pending;

    public DesktopNotificationCenter(DesktopNotificationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings, nameof(settings));
        m_Settings = settings;
        m_File = settings.ScheduleFile is { } path ? new NotificationScheduleFile(path) : null;
        m_Pending = m_File?.Load() ?? [];
        m_Pending.Sort(ByFireTime);
    }

    public IReadOnlyList<ScheduledNotification> Pending
    {
        get
        {
            lock (m_Gate)
            {
                return [.. m_Pending];
            }
        }
    }

    public void Initialize(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel, nameof(channel));
        lock (m_Gate)
        {
            m_Channels[channel.Id] = channel;
        }
    }

    public NotificationPermissionRequest RequestPermission()
    {
        var request = new NotificationPermissionRequest();
        // The last two callbacks both answer Denied, so the caller cannot tell one kind of refusal
        // from the other.
        m_Settings.Permissions.Request(
            SimulatedPermissions.kPOST_NOTIFICATIONS,
            () => request.Answer(NotificationPermissionStatus.Granted),
            () => request.Answer(NotificationPermissionStatus.Denied),
            () => request.Answer(NotificationPermissionStatus.Denied));
        return request;
    }

    public void Schedule(ScheduledNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification, nameof(notification));
        lock (m_Gate)
        {
            // Checked before anything changes, so a throw leaves the list and the file as they
            // were.
            if (!m_Channels.ContainsKey(notification.Channel))
            {
                throw new InvalidOperationException($"Notification {notification.Id} names the channel \"{notification.Channel}\", which {nameof(Initialize)} has not registered.");
            }

            // An id is held once: scheduling id 7 again replaces the waiting 7, even with another
            // time or channel.
            m_Pending.RemoveAll(n => n.Id == notification.Id);
            m_Pending.Add(notification);
            m_Pending.Sort(ByFireTime);
            SaveLocked();
        }
    }

    public void Cancel(int id)
    {
        lock (m_Gate)
        {
            if (m_Pending.RemoveAll(n => n.Id == id) > 0)
            {
                SaveLocked();
            }
        }
    }

    public void CancelAll()
    {
        lock (m_Gate)
        {
            if (m_Pending.Count > 0)
            {
                m_Pending.Clear();
                SaveLocked();
            }
        }
    }

    public int ShowDue(DateTimeOffset now)
    {
        List<(NotificationChannel Channel, ScheduledNotification Notification)> due;
        lock (m_Gate)
        {
            // The earliest entry decides: if it is still in the future, so are the rest, and the
            // file is not rewritten.
            if (m_Pending.Count == 0 || m_Pending[0].FireTime > now)
            {
                return 0;
            }

            // With entries at 10:00, 10:05 and 11:00, a call at 10:05 takes the first two. An
            // entry loaded from the file may name a channel not yet registered in this run, so a
            // substitute is built with the channel id as its name.
            due = [.. m_Pending.Where(n => n.FireTime <= now).Select(n => (m_Channels.GetValueOrDefault(n.Channel) ?? new NotificationChannel(n.Channel, n.Channel, string.Empty), n))];
            m_Pending.RemoveAll(n => n.FireTime <= now);
            // Saved before anything is shown, so a crash while showing loses a notification rather
            // than repeating it after a restart.
            SaveLocked();
        }

        // The due entries have already left the schedule, so granting the permission later does
        // not bring them back.
        if (!m_Settings.Permissions.IsGranted(SimulatedPermissions.kPOST_NOTIFICATIONS))
        {
            Log.Info(LogCategory.Device, $"{due.Count} notification(s) due without the permission to show them; dropped");
            return 0;
        }

        // Shown outside the lock, so a slow notifier does not hold up Schedule or Cancel on other
        // threads.
        foreach (var (channel, notification) in due)
        {
            m_Settings.Notifier.Show(channel, notification);
        }

        return due.Count;
    }

    /// <summary>
    /// List.Sort is not stable, so entries with equal fire times may come out in either order.
    /// </summary>
    private static int ByFireTime(ScheduledNotification a, ScheduledNotification b) => a.FireTime.CompareTo(b.FireTime);

    /// <summary>
    /// Call only while holding the lock, since it reads the whole list; without a schedule file it
    /// does nothing.
    /// </summary>
    private void SaveLocked() => m_File?.Save(m_Pending);
}
