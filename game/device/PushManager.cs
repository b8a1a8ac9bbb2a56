using Quillmere.Engine.Scene;

namespace Quillmere;

/// <summary>
/// What the game schedules as local notifications and when it may ask to show them. From the moment the
/// player leaves the title screen, losing focus or quitting schedules the running mission's end and the
/// three absence reminders (when push is on), and regaining focus cancels them all, so nothing of the
/// game is pending while it is in front.
/// </summary>
public class PushManager : SingletonSceneObject<PushManager>
{
    public enum kTYPE
    {
        Mission = 0,
        NotConnected3Hours = 1,
        NotConnected1Day = 2,
        NotConnected3Days = 3,
    }

    public const string kPERMISSION_NOTIFICATIONS = "android.permission.POST_NOTIFICATIONS";
    public const int kMUST_REQUEST_PUSH_PERMISSION_API_LEVEL = 33;

    /// <summary>The server texts of each notification's title and body.</summary>
    public static readonly IReadOnlyDictionary<kTYPE, (int Title, int Body)> kDICT_LOCALPUSH = new Dictionary<kTYPE, (int, int)>
    {
        [kTYPE.Mission] = (7012, 7013),
        [kTYPE.NotConnected3Hours] = (7014, 7015),
        [kTYPE.NotConnected1Day] = (7016, 7017),
        [kTYPE.NotConnected3Days] = (7018, 7019),
    };

    private static readonly (kTYPE Type, int Seconds)[] s_Reminders =
    [
        (kTYPE.NotConnected3Hours, 10800),
        (kTYPE.NotConnected1Day, 86400),
        (kTYPE.NotConnected3Days, 259200),
    ];

    private bool m_IsInitialized;
    private Action? m_GrantedCallback;
    private Action? m_DeniedCallback;
    private Action? m_DeniedAndDontAskAgainCallback;
    private SceneTree? m_ListenedScene;

    public bool IsInitialized => m_IsInitialized;

    /// <summary>When the player leaves the title screen: the notification centre and its permission request, then nothing left pending.</summary>
    public void Initialization()
    {
        var notifications = MobileNotificationManager.Instance;
        notifications.Initialization();
        m_IsInitialized = true;
        notifications.CancelAllNotifiaction();
        Listen();
    }

    /// <summary>Schedules the mission's end and the absence reminders, when a player is signed in and push is on.</summary>
    public void RegistAll()
    {
        var data = DataManager.Instance;
        if (data.UserData == null || !m_IsInitialized || !data.SettingData.PUSH)
        {
            return;
        }

        AddPush(kTYPE.Mission, (int)Math.Clamp(data.GetRemainMissionSeconds(), 0, int.MaxValue));
        foreach (var (type, seconds) in s_Reminders)
        {
            AddPush(type, seconds);
        }
    }

    /// <summary>Cancels everything scheduled or shown.</summary>
    public void UnregistAll()
    {
        if (m_IsInitialized)
        {
            MobileNotificationManager.Instance.CancelAllNotifiaction();
        }
    }

    public void AddPush(kTYPE pushType, int seconds)
    {
        var (title, body) = kDICT_LOCALPUSH[pushType];
        AddPush(title, body, (int)pushType, seconds);
    }

    /// <summary>A one-time notification with server texts, the type as its id, in the seconds given; nothing for no time left.</summary>
    public void AddPush(int titleCode, int contentCode, int pushType, int seconds)
    {
        if (seconds <= 0 || !m_IsInitialized)
        {
            return;
        }

        var texts = TextManager.Instance;
        MobileNotificationManager.Instance.ScheduleNotitication(texts.GetBundleText(titleCode), texts.GetBundleText(contentCode), pushType, seconds);
    }

    /// <summary>True on a system that prompts for the notification permission and has not granted it yet.</summary>
    public bool IsMustRequestPushPermission()
    {
        var permissions = UtilManager.Instance.Permissions;
        return UtilManager.Instance.GetAndoridAPILevel() >= kMUST_REQUEST_PUSH_PERMISSION_API_LEVEL && !permissions.IsGranted(kPERMISSION_NOTIFICATIONS);
    }

    /// <summary>Asks for the notification permission where the system requires it; otherwise it counts as granted at once.</summary>
    public void RequestPushPermissionAndroid(Action grantedCallback, Action deniedCallback, Action deniedAndDontAskAgainCallback)
    {
        ArgumentNullException.ThrowIfNull(grantedCallback, nameof(grantedCallback));
        ArgumentNullException.ThrowIfNull(deniedCallback, nameof(deniedCallback));
        ArgumentNullException.ThrowIfNull(deniedAndDontAskAgainCallback, nameof(deniedAndDontAskAgainCallback));
        if (!IsMustRequestPushPermission())
        {
            grantedCallback();
            return;
        }

        m_GrantedCallback = grantedCallback;
        m_DeniedCallback = deniedCallback;
        m_DeniedAndDontAskAgainCallback = deniedAndDontAskAgainCallback;
        UtilManager.Instance.Permissions.Request(
            kPERMISSION_NOTIFICATIONS,
            () => Answer(m_GrantedCallback),
            () => Answer(m_DeniedCallback),
            () => Answer(m_DeniedAndDontAskAgainCallback));
    }

    public void OnApplicationFocus(bool focus)
    {
        if (focus)
        {
            UnregistAll();
        }
        else
        {
            RegistAll();
        }
    }

    public void OnApplicationQuit() => RegistAll();

    public override void DisposeObject()
    {
        StopListening();
        m_GrantedCallback = null;
        m_DeniedCallback = null;
        m_DeniedAndDontAskAgainCallback = null;
        m_IsInitialized = false;
        base.DisposeObject();
    }

    private void Answer(Action? callback)
    {
        m_GrantedCallback = null;
        m_DeniedCallback = null;
        callback?.Invoke();
    }

    private void Listen()
    {
        var scene = Tree ?? SceneTree.Current;
        if (ReferenceEquals(m_ListenedScene, scene))
        {
            return;
        }

        StopListening();
        m_ListenedScene = scene;
        scene.FocusChanged += OnApplicationFocus;
        scene.Quitting += OnApplicationQuit;
    }

    private void StopListening()
    {
        if (m_ListenedScene != null)
        {
            m_ListenedScene.FocusChanged -= OnApplicationFocus;
            m_ListenedScene.Quitting -= OnApplicationQuit;
            m_ListenedScene = null;
        }
    }
}
