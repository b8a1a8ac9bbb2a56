using Quillmere;
using Quillmere.Platform.Notifications;

/// <summary>Draws the simulated system's permission prompt in the game window of the running scene (<see cref="UIPermissionPrompt"/>).</summary>
public sealed class PermissionPromptPresenter : IPermissionPrompt
{
    /// <summary>Opens the prompt; when it cannot open (the view is missing) the request is refused this time.</summary>
    public void Show(string permission, bool offersDontAskAgain, Action<PermissionAnswer> answered)
    {
        ArgumentNullException.ThrowIfNull(answered, nameof(answered));
        UIPermissionPrompt? opened = null;
        GameManager.Instance.Push<UIPermissionPrompt>(prompt => opened = prompt, UIPermissionPrompt.kPATH);
        if (opened == null)
        {
            answered(PermissionAnswer.Deny);
            return;
        }

        opened.Open(offersDontAskAgain, answered);
    }
}
