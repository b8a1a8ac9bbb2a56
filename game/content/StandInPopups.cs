using Quillmere;
using Quillmere.Engine.Logging;

/// <summary>
/// Stands in for the popup manager until its screens exist: logs each message and answers it the way
/// that lets start-up go on (confirm), so the game still reaches the title.
/// </summary>
public sealed class StandInPopups : IContentPopups
{
    public void ShowLocalPopup(int localTextCode, bool isDontEscapeEvent, Action? confirmCallback)
    {
        Log.Info(LogCategory.App, $"Popup: {TextManager.Instance.GetLocalText(localTextCode)} ({localTextCode}) - confirmed");
        confirmCallback?.Invoke();
    }

    public void ShowLocalYesNoPopup(string text, bool isDontEscapeEvent, Action? confirmCallback, Action? cancelCallback)
    {
        Log.Info(LogCategory.App, $"Popup: {text} - confirmed");
        confirmCallback?.Invoke();
    }

    public void ShowLocalYesNoPopup(int localTextCode, bool isDontEscapeEvent, Action? confirmCallback, Action? cancelCallback) =>
        ShowLocalYesNoPopup($"{TextManager.Instance.GetLocalText(localTextCode)} ({localTextCode})", isDontEscapeEvent, confirmCallback, cancelCallback);
}
