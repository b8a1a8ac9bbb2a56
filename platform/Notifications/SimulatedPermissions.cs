/*
 * Answers permission requests from state held in memory, so a new instance starts with no recorded
 * answers. Request first lets a permission already held succeed at once, then either records and
 * delivers the configured answer or queues the caller's callbacks, with the first caller opening
 * the prompt. Answered takes the player's choice later, records it and delivers it to the whole
 * queue. The sets and the queue are shared under one lock, while logging, the prompt and the
 * callbacks run outside it.
 */
using Quillmere.Engine.Logging;

namespace Quillmere.Platform.Notifications;

/// <summary>
/// The desktop's stand-in for the system's runtime permissions. The notification permission is held by
/// every app below the API level that introduced its prompt, as the real system does; above it the
/// prompt answers as the settings say, and a refusal for good answers every later request at once. In
/// the mode <see cref="PermissionAnswer.Ask"/> the prompt is drawn and the player answers it; after one
/// refusal it also offers to refuse for good, and requests made while it is open wait for its answer.
/// </summary>
public sealed class SimulatedPermissions : IDevicePermissions
{
    public const string kPOST_NOTIFICATIONS = "android.permission.POST_NOTIFICATIONS";
    /// <summary>
    /// The comparison is strict: at level 32 the notification permission is held without a request,
    /// at 33 it has to be granted.
    /// </summary>
    public const int kNOTIFICATION_PROMPT_API_LEVEL = 33;

    private readonly SimulatedPermissionSettings m_Settings;
    private readonly IPermissionPrompt? m_Prompt;
    private readonly Lock m_Gate = new();
    private readonly HashSet<string> m_Granted = new(StringComparer.Ordinal);
    /// <summary>
    /// Decides only whether the next prompt offers to refuse for good; it blocks no request.
    /// </summary>
    private readonly HashSet<string> m_Refused = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_DeniedForGood = new(StringComparer.Ordinal);
    /// <summary>
    /// A key is present exactly while a prompt for that permission awaits its answer; its list
    /// keeps the callbacks in order of request.
    /// </summary>
    private readonly Dictionary<string, List<Callbacks>> m_Waiting = new(StringComparer.Ordinal);

    public SimulatedPermissions()
        : this(new SimulatedPermissionSettings())
    {
    }

    /// <param name="settings">The API level and how the prompt answers.</param>
    /// <param name="prompt">Draws the prompt; needed for <see cref="PermissionAnswer.Ask"/>, unused otherwise.</param>
    public SimulatedPermissions(SimulatedPermissionSettings settings, IPermissionPrompt? prompt = null)
    {
        ArgumentNullException.ThrowIfNull(settings, nameof(settings));
        // Request relies on this check when it uses the prompt without testing for null.
        if (settings.Answer == PermissionAnswer.Ask && prompt == null)
        {
            throw new ArgumentException($"the answer {PermissionAnswer.Ask} needs a prompt to draw", nameof(prompt));
        }

        m_Settings = settings;
        m_Prompt = prompt;
    }

    public int ApiLevel => m_Settings.ApiLevel;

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

        var callbacks = new Callbacks(granted, denied, deniedForGood);
        PermissionAnswer answer;
        var opens = false;
        var offersDontAskAgain = false;
        // Deciding and queueing happen in one locked step, so two threads cannot both find no
        // queue and open two prompts.
        lock (m_Gate)
        {
            // An earlier refusal for good outranks the configured answer.
            answer = m_DeniedForGood.Contains(permission) ? PermissionAnswer.DenyForGood : m_Settings.Answer;
            if (answer == PermissionAnswer.Ask)
            {
                // The first request finds no list and opens the prompt; a second one made before
                // the answer finds the list and only joins it.
                opens = !m_Waiting.TryGetValue(permission, out var waiting);
                if (waiting == null)
                {
                    waiting = [];
                    m_Waiting[permission] = waiting;
                }

                waiting.Add(callbacks);
                offersDontAskAgain = m_Refused.Contains(permission);
            }
            else
            {
                // NeverAnswer matches no case here or in Deliver, so nothing is recorded and no
                // callback runs.
                RecordLocked(permission, answer);
            }
        }

        // Runs after the lock is released, so other threads are not held up while a callback or
        // the prompt does its work.
        if (answer != PermissionAnswer.Ask)
        {
            Log.Info(LogCategory.Device, $"Permission {permission}: {answer}");
            callbacks.Deliver(answer);
        }
        else if (opens)
        {
            Log.Info(LogCategory.Device, $"Permission {permission}: prompt shown");
            m_Prompt!.Show(permission, offersDontAskAgain, chosen => Answered(permission, chosen));
        }
    }

    private void Answered(string permission, PermissionAnswer answer)
    {
        // Rejected before any state changes, so the waiting callers stay queued.
        if (answer is not (PermissionAnswer.Grant or PermissionAnswer.Deny or PermissionAnswer.DenyForGood))
        {
            throw new ArgumentOutOfRangeException(nameof(answer), answer, "a prompt answers allow, don't allow or don't ask again");
        }

        List<Callbacks>? waiting;
        lock (m_Gate)
        {
            // Recording and emptying the queue share one lock: a concurrent request either joins
            // this list or sees the recorded answer.
            RecordLocked(permission, answer);
            m_Waiting.Remove(permission, out waiting);
        }

        Log.Info(LogCategory.Device, $"Permission {permission}: {answer} in the prompt");
        foreach (var callbacks in waiting ?? [])
        {
            callbacks.Deliver(answer);
        }
    }

    /// <summary>
    /// The caller must hold m_Gate, since the sets are not thread-safe.
    /// </summary>
    private void RecordLocked(string permission, PermissionAnswer answer)
    {
        switch (answer)
        {
            case PermissionAnswer.Grant:
                m_Granted.Add(permission);
                break;
            case PermissionAnswer.Deny:
                m_Refused.Add(permission);
                break;
            case PermissionAnswer.DenyForGood:
                m_DeniedForGood.Add(permission);
                break;
        }
    }

    private sealed record Callbacks(Action Granted, Action Denied, Action DeniedForGood)
    {
        public void Deliver(PermissionAnswer answer)
        {
            switch (answer)
            {
                case PermissionAnswer.Grant:
                    Granted();
                    break;
                case PermissionAnswer.Deny:
                    Denied();
                    break;
                case PermissionAnswer.DenyForGood:
                    DeniedForGood();
                    break;
            }
        }
    }
}
