namespace Quillmere.Platform.Notifications;

/// <summary>
/// Where the simulated system draws its permission prompt: the game window shows the question over
/// everything and answers, on the main thread, with <see cref="PermissionAnswer.Grant"/>,
/// <see cref="PermissionAnswer.Deny"/> or <see cref="PermissionAnswer.DenyForGood"/>. A prompt closed
/// without a choice (the back key, or the game restarted under it) answers <see cref="PermissionAnswer.Deny"/>.
/// </summary>
public interface IPermissionPrompt
{
    /// <param name="permission">The permission asked for.</param>
    /// <param name="offersDontAskAgain">True once the player has refused it before: the prompt also offers to refuse for good.</param>
    /// <param name="answered">Called once with the player's answer.</param>
    void Show(string permission, bool offersDontAskAgain, Action<PermissionAnswer> answered);
}
