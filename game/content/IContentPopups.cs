/// <summary>
/// The message popups start-up shows before anything else exists: the forced-update notice, the
/// download question and the retry-or-quit question. The signatures are the popup manager's, so the
/// popup manager can stand behind this as it is.
/// </summary>
public interface IContentPopups
{
    /// <summary>One confirm button; the back key acts as confirm unless <paramref name="isDontEscapeEvent"/>.</summary>
    void ShowLocalPopup(int localTextCode, bool isDontEscapeEvent, Action? confirmCallback);

    /// <summary>Cancel on the left, confirm on the right; the back key acts as cancel unless <paramref name="isDontEscapeEvent"/>.</summary>
    void ShowLocalYesNoPopup(string text, bool isDontEscapeEvent, Action? confirmCallback, Action? cancelCallback);

    void ShowLocalYesNoPopup(int localTextCode, bool isDontEscapeEvent, Action? confirmCallback, Action? cancelCallback);
}
