using Quillmere.Engine.Logging;

namespace Quillmere.Platform.Notifications;

/// <summary>
/// The desktop's stand-in for the system's runtime permissions. The notification permission is held by
/// every app below the API level that introduced its prompt, as the real system does; above it the
/// prompt answers as the settings say, and a refusal for good answers every later request at once.
/// </summary>
public sealed class SimulatedPermissions(SimulatedPermissionSettings settings) : IDevicePermissions
{
    public const string kPOST_NOTIFICATIONS = "android.permission.POST_NOTIFICATIONS";
    public const int kNOTIFICATION_PROMPT_API_LEVEL = 33;

    private readonly Lock m_Gate = new();
    private readonly HashSet<string> m_Granted = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_DeniedForGood = new(StringComparer.Ordinal);

    public SimulatedPermissions()
        : this(new SimulatedPermissionSettings())
    {
    }

    public int ApiLevel => settings.ApiLevel;

    public bool IsGranted(string permission)
    {
        ArgumentNullException.ThrowIfNull(permission, nameof(permission));
        if (permission == kPOST_NOTIFICATIONS && ApiLevel < kNOTIFICATION_PROMPT_API_LEVEL)
        {
            return true;
        }

        lock (m_Gate)
        {
            return m_Granted.Contains(permission);
        }
    }

    public void Request(string permission, Action granted, Action denied, Action deniedForGood)
    {
        ArgumentNullException.ThrowIfNull(granted, nameof(granted));
        ArgumentNullException.ThrowIfNull(denied, nameof(denied));
        ArgumentNullException.ThrowIfNull(deniedForGood, nameof(deniedForGood));
        if (IsGranted(permission))
        {
            granted();
            return;
        }

        PermissionAnswer answer;
        lock (m_Gate)
        {
            answer = m_DeniedForGood.Contains(permission) ? PermissionAnswer.DenyForGood : settings.Answer;
            switch (answer)
            {
                case PermissionAnswer.Grant:
                    m_Granted.Add(permission);
                    break;
                case PermissionAnswer.DenyForGood:
                    m_DeniedForGood.Add(permission);
                    break;
            }
        }

        Log.Info(LogCategory.Device, $"Permission {permission}: {answer}");
        switch (answer)
        {
            case PermissionAnswer.Grant:
                granted();
                break;
            case PermissionAnswer.Deny:
                denied();
                break;
            case PermissionAnswer.DenyForGood:
                deniedForGood();
                break;
        }
    }
}
