namespace Quillmere.Platform.Notifications;

/// <summary>How the simulated system answers a permission prompt, so that each answer the game handles can be tried.</summary>
public enum PermissionAnswer
{
    /// <summary>The user allows it.</summary>
    Grant,

    /// <summary>The user refuses this time; the next request asks again.</summary>
    Deny,

    /// <summary>The user refuses and asks not to be asked again: every later request is refused without a prompt.</summary>
    DenyForGood,

    /// <summary>The prompt stays open: no answer ever comes.</summary>
    NeverAnswer,

    /// <summary>The prompt is drawn in the window and the player answers it.</summary>
    Ask,
}
