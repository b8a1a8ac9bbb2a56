/*
 * Checks that DesktopNotificationCenter keeps its schedule in a file, shows what is due and builds
 * the notifier's arguments. A restart is imitated by making a second centre on the same file, so
 * nothing is shared between them but what was saved. Times are computed from the fixed s_Now and
 * passed in, which keeps the tests free of the real clock.
 */
using Quillmere.Platform.Notifications;

namespace Quillmere.Game.Tests.Device;

public sealed class NotificationScheduleTests : IDisposable
{
    private static readonly NotificationChannel s_Channel = new("default", "Notifications", "Main notifications");
    private static readonly DateTimeOffset s_Now = new(2026, 12, 26, 9, 0, 0, TimeSpan.FromHours(9));

    /// <summary>
    /// The random name gives each test case its own folder, so cases cannot read each other's
    /// schedule.
    /// </summary>
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillmere-notify-" + Guid.NewGuid().ToString("N"));

    public NotificationScheduleTests() => Directory.CreateDirectory(m_Folder);

    private string FilePath => Path.Combine(m_Folder, "notifications.json");

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_schedule_survives_a_restart_and_cancels_by_id_or_all()
    {
        var first = Center();
        first.Schedule(At(3, 259200));
        first.Schedule(At(1, 10800));
        first.Schedule(At(2, 86400));
        // Scheduling id 1 again replaces the earlier entry, so three remain and not four.
        first.Schedule(At(1, 7200) with { Title = "again" });

        var second = Center();
        Assert.Equal(first.Pending, second.Pending);
        Assert.Equal([1, 2, 3], second.Pending.Select(n => n.Id));
        Assert.Equal("again", second.Pending[0].Title);
        second.Cancel(2);
        // Each call to Center reads the file anew, so these lines check that cancelling was saved
        // and not only done in memory.
        Assert.Equal([1, 3], Center().Pending.Select(n => n.Id));
        Center().CancelAll();
        Assert.Empty(Center().Pending);
        // No temporary file may be left behind by saving.
        Assert.Empty(Directory.GetFiles(m_Folder, "*.tmp"));
    }

    [Fact]
    public void A_notification_is_shown_once_when_due()
    {
        var shown = new List<int>();
        var center = Center(new ListNotifier(shown));
        center.Schedule(At(1, 60));
        center.Schedule(At(2, 120));

        // The due time itself counts: nothing at 59 seconds, one at 60. At 61 the entry is gone,
        // so it is not shown twice.
        Assert.Equal(0, center.ShowDue(s_Now.AddSeconds(59)));
        Assert.Equal(1, center.ShowDue(s_Now.AddSeconds(60)));
        Assert.Equal(0, center.ShowDue(s_Now.AddSeconds(61)));
        Assert.Equal([1], shown);
        // A new centre lists only id 2, so showing a notification also removes it from the file.
        Assert.Equal([2], Center().Pending.Select(n => n.Id));
    }

    [Fact]
    public void A_schedule_that_cannot_be_read_is_moved_aside()
    {
        File.WriteAllText(FilePath, "{ not json");

        Assert.Empty(Center().Pending);
        // The centre starts empty, but the old contents are kept under another name instead of
        // being overwritten by the next save.
        Assert.True(File.Exists(FilePath + ".unreadable"));
    }

    [Fact]
    public void The_desktop_notifier_gets_the_texts_as_plain_arguments_after_the_options()
    {
        // The title looks like an option. The "--" placed before it ends option parsing, so it is
        // shown as text; the shell characters in the body arrive unchanged as one argument.
        var notification = new ScheduledNotification(1, "--help", "$(rm -rf ~); `x`", "default", s_Now);

        var arguments = DesktopNotifier.Arguments(s_Channel, notification);

        Assert.Equal(["--app-name", "Quillmere", "--category", "default", "--", "--help", "$(rm -rf ~); `x`"], arguments);
    }

    private static ScheduledNotification At(int id, int seconds) => new(id, $"title {id}", $"text {id}", s_Channel.Id, s_Now.AddSeconds(seconds));

    /// <summary>
    /// Initialize is called here with the channel, so every centre used in the tests is ready for
    /// scheduling.
    /// </summary>
    private DesktopNotificationCenter Center(INotifier? notifier = null)
    {
        var center = new DesktopNotificationCenter(new DesktopNotificationSettings { ScheduleFile = FilePath, Notifier = notifier ?? new DesktopNotifier(program: null) });
        center.Initialize(s_Channel);
        return center;
    }

    /// <summary>
    /// Records the ids in the caller's list in the order shown, so no desktop notification appears.
    /// </summary>
    private sealed class ListNotifier(List<int> shown) : INotifier
    {
        public void Show(NotificationChannel channel, ScheduledNotification notification) => shown.Add(notification.Id);
    }
}
