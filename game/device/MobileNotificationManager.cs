using Quillmere.Engine.Time;
using Quillmere.Platform.Notifications;

namespace Quillmere;

/// <summary>
/// The game's side of the device's notification centre: its channel, the permission status once the
/// request is answered, and one-time notifications timed on the device's local clock. The local clock
/// runs on the host's clock from the moment the manager was made, so a test that moves the host's clock
/// moves the device's time too. Every frame, what has come due is shown.
/// </summary>
public class MobileNotificationManager : SingletonSceneObject<MobileNotificationManager>
{
    public const string kCHANNEL_ID = "default";
    public const string kCHANNEL_NAME = "Notifications";
    public const string kCHANNEL_DESCRIPTION = "Main notifications";

    private NotificationPermissionStatus m_PermissionStatus = NotificationPermissionStatus.RequestPending;
    private NotificationPermissionRequest? m_Request;
    private INotificationCenter? m_Center;
    private DateTimeOffset? m_Origin;

    /// <summary>The device's centre; by default the permissions of <see cref="UtilManager.Permissions"/> and a schedule in memory.</summary>
    public INotificationCenter Center
    {
        get => m_Center ??= DeviceServices.InMemoryCenter(UtilManager.Instance.Permissions);
        set => m_Center = value;
    }

    /// <summary>The device's local time now.</summary>
    public DateTimeOffset LocalNow
    {
        get
        {
            var clock = Clock.RealTimeSinceStartup;
            m_Origin ??= DateTimeOffset.Now - TimeSpan.FromSeconds(clock);
            return m_Origin.Value + TimeSpan.FromSeconds(clock);
        }
    }

    /// <summary>Registers the channel and asks for the permission; the answer is read frame by frame.</summary>
    public void Initialization()
    {
        Center.Initialize(new NotificationChannel(kCHANNEL_ID, kCHANNEL_NAME, kCHANNEL_DESCRIPTION));
        m_Request = Center.RequestPermission();
        TakeAnswer();
    }

    /// <summary>True only once the permission was granted; false while the request is pending.</summary>
    public bool IsEnabledNotification() => m_PermissionStatus == NotificationPermissionStatus.Granted;

    public void CancelNotification(int id) => Center.Cancel(id);

    public void CancelAllNotifiaction() => Center.CancelAll();

    /// <summary>A one-time notification on the channel, shown at the device's local time now plus the seconds.</summary>
    public void ScheduleNotitication(string localPushName, string localPushText, int localPushId, int localPushSecond) =>
        Center.Schedule(new ScheduledNotification(localPushId, localPushName, localPushText, kCHANNEL_ID, LocalNow + TimeSpan.FromSeconds(localPushSecond)));

    public override void DisposeObject()
    {
        m_Request = null;
        base.DisposeObject();
    }

    protected override void OnUpdate(FrameTime time)
    {
        TakeAnswer();
        if (m_Center != null)
        {
            m_Center.ShowDue(LocalNow);
        }
    }

    private void TakeAnswer()
    {
        if (m_Request is { Status: not NotificationPermissionStatus.RequestPending } answered)
        {
            m_PermissionStatus = answered.Status;
            m_Request = null;
        }
    }

    private FrameTime Clock => (Tree ?? Engine.Scene.SceneTree.Current).Time;
}
