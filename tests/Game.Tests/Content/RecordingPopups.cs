/*
 * Records each request as a Popup in call order instead of drawing it, so a test reads Last and
 * answers by invoking Confirm or Cancel itself; isDontEscapeEvent is not recorded.
 */
namespace Quillmere.Game.Tests.Content;

/// <summary>Keeps every popup it is asked to show so the test can answer it.</summary>
public sealed class RecordingPopups : IContentPopups
{
    public List<Popup> Shown { get; } = [];

    public Popup? Last => Shown.Count == 0 ? null : Shown[^1];

    public void ShowLocalPopup(int localTextCode, bool isDontEscapeEvent, Action? confirmCallback) =>
        Shown.Add(new Popup(localTextCode, TextManager.Instance.GetLocalText(localTextCode), confirmCallback, null));

    /// <summary>
    /// The caller supplies finished text, so Code is 0; the overloads taking a code look the text
    /// up when called.
    /// </summary>
    public void ShowLocalYesNoPopup(string text, bool isDontEscapeEvent, Action? confirmCallback, Action? cancelCallback) =>
        Shown.Add(new Popup(0, text, confirmCallback, cancelCallback));

    public void ShowLocalYesNoPopup(int localTextCode, bool isDontEscapeEvent, Action? confirmCallback, Action? cancelCallback) =>
        Shown.Add(new Popup(localTextCode, TextManager.Instance.GetLocalText(localTextCode), confirmCallback, cancelCallback));

    public sealed record Popup(int Code, string Text, Action? Confirm, Action? Cancel);
}
