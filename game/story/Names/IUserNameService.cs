/// <summary>What the name entry asks of the app around it: a notice, a yes/no question and the server's name request.</summary>
public interface IUserNameService
{
    /// <summary>A short notice with a text already looked up.</summary>
    void Toast(string text);

    /// <summary>A yes/no question; exactly one of the actions runs.</summary>
    void AskYesNo(string text, Action yes, Action no);

    /// <summary>Asks the server to set the player's name; the action runs once the answer has refreshed the user data, never after a failure.</summary>
    void RequestName(string name, Action onDone);
}
