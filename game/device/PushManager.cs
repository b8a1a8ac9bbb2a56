using Quillmere;

/// <summary>
/// What the game schedules as local notifications and when it may ask to show them. Until the
/// notification centre is wired up, the permission counts as held: an operating system that never
/// asks (below the API level that does) behaves this way.
/// </summary>
public class PushManager : SingletonSceneObject<PushManager>
{
    public const string kPERMISSION_NOTIFICATIONS = "android.permission.POST_NOTIFICATIONS";
    public const int kMUST_REQUEST_PUSH_PERMISSION_API_LEVEL = 33;

    /// <summary>Asks for the notification permission where the system requires it; one of the three answers follows.</summary>
    public void RequestPushPermissionAndroid(Action grantedCallback, Action deniedCallback, Action deniedAndDontAskAgainCallback)
    {
        ArgumentNullException.ThrowIfNull(grantedCallback, nameof(grantedCallback));
        grantedCallback();
    }
}
