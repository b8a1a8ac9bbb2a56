/// <summary>The name entry's surroundings in the game: the app's toasts and local yes/no popups, and the server's name request.</summary>
public sealed class UserNameService : IUserNameService
{
    public void Toast(string text) => PopupManager.Instance.ShowToast(text);

    public void AskYesNo(string text, Action yes, Action no) => PopupManager.Instance.ShowLocalYesNoPopup(text, false, yes, no);

    public void RequestName(string name, Action onDone) => NetworkManager.Instance.ReqInputName(name, onDone);
}
