/*
 * Turns a request for a message into a pooled popup that is filled, wired and then shown. The
 * public Show methods differ only in where the text comes from and which callbacks they carry;
 * they hand a text-setting delegate to ShowOneButton or ShowTwoButtons, which get the popup
 * through Open and call its Show last. Toasts take a shorter path through TakeToast, and both
 * kinds end in Take, which makes a missing pool on demand. Button codes and sound names are state
 * shared by all callers and are read when a popup is opened, so they must be set before that.
 */
using Quillmere;
using Quillmere.Engine.Logging;

/// <summary>
/// Builds the message popups of the whole game from pooled popups, with the fixed button layout, button texts
/// and sounds: one confirm button, or cancel on the left and confirm on the right. The back key does what the
/// named button does, unless the caller turns it off.
/// </summary>
public class PopupManager : SingletonObject<PopupManager>, IContentPopups, IStoryPopups
{
    public const int kSTYLE_CANCEL = 0;
    public const int kSTYLE_CONFIRM = 1;

    /// <summary>
    /// Start values until SetBtnText is called: with 1000 and 999, a two-button popup gets text 999
    /// on the left and 1000 on the right.
    /// </summary>
    private int m_BtnConfirmTextCode = 1000;
    private string m_BtnConfirmSFX = string.Empty;
    private int m_BtnCencelTextCode = 999;
    private string m_BtnCancelSFX = string.Empty;
    private string m_ShowSFX = string.Empty;

    public void ShowLocalPopup(int localTextCode, bool isDontEscapeEvent, Action? confirmCallback) =>
        ShowOneButton(popup => popup.MainLocalText(localTextCode), isDontEscapeEvent, confirmCallback);

    public void ShowPopup(int bundleTextCode, bool isDontEscapeEvent, Action? confirmCallback) =>
        ShowOneButton(popup => popup.MainBundleText(bundleTextCode), isDontEscapeEvent, confirmCallback);

    public void ShowPopup(string text, bool isDontEscapeEvent, Action? confirmCallback) =>
        ShowOneButton(popup => popup.MainStringText(text), isDontEscapeEvent, confirmCallback);

    public void ShowLocalYesNoPopup(int localTextCode, bool isDontEscapeEvent, Action? confirmCallback, Action? cancelCallback) =>
        ShowTwoButtons(popup => popup.MainLocalText(localTextCode), isDontEscapeEvent, Confirm(confirmCallback), cancelCallback, null);

    public void ShowLocalYesNoPopup(string text, bool isDontEscapeEvent, Action? confirmCallback, Action? cancelCallback) =>
        ShowTwoButtons(popup => popup.MainStringText(text), isDontEscapeEvent, Confirm(confirmCallback), cancelCallback, null);

    /// <summary>
    /// Passes false for isDontEscapeEvent, so unlike the local variants the caller cannot turn the
    /// back key off here.
    /// </summary>
    public void ShowYesNoPopup(int bundleTextCode, Action? confirmCallback, Action? cancelCallback) =>
        ShowTwoButtons(popup => popup.MainBundleText(bundleTextCode), false, Confirm(confirmCallback), cancelCallback, null);

    public void ShowYesNoPopup(string text, Action? confirmCallback, Action? cancelCallback) =>
        ShowTwoButtons(popup => popup.MainStringText(text), false, Confirm(confirmCallback), cancelCallback, null);

    /// <summary>A yes/no popup whose confirm runs <paramref name="exitCallback"/> only once the popup is closed and back in its pool.</summary>
    public void ShowExitYesNoPopup(int bundleTextCode, Action? exitCallback, Action? cancelCallback) =>
        ShowTwoButtons(popup => popup.MainBundleText(bundleTextCode), false, Confirm(null), cancelCallback, exitCallback);

    /// <summary>The story's question: confirm answers yes; cancel and the back key answer no.</summary>
    public void OpenYesNo(int bundleTextCode, Action yes, Action no) => ShowYesNoPopup(bundleTextCode, yes, no);

    /// <summary>
    /// The codes stay in force for later popups of this scene's manager, so a caller that wants
    /// them for one question has to set the earlier ones back.
    /// </summary>
    public void SetBtnText(int confirmTextCode, int cancelTextCode)
    {
        m_BtnConfirmTextCode = confirmTextCode;
        m_BtnCencelTextCode = cancelTextCode;
    }

    /// <summary>
    /// Null becomes an empty name, which keeps the fields non-null for Play.
    /// </summary>
    public void SetBtnSFX(string confirmSFX, string cancelSFX)
    {
        m_BtnConfirmSFX = confirmSFX ?? string.Empty;
        m_BtnCancelSFX = cancelSFX ?? string.Empty;
    }

    /// <summary>
    /// Played by Open for popups only; toasts never use it.
    /// </summary>
    public void SetShowSFX(string showSFX) => m_ShowSFX = showSFX ?? string.Empty;

    public int GetBtnConfirmTextCode() => m_BtnConfirmTextCode;

    public int GetBtnCancelTextCode() => m_BtnCencelTextCode;

    /// <summary>A toast of the server table (or of the local one) from the toast pool.</summary>
    public UIToast? ShowToast(int textCode, bool useLocalData = false, Action? callback = null, float delay = 0f)
    {
        var toast = TakeToast();
        toast?.Show(textCode, callback, delay, useLocalData);
        return toast;
    }

    /// <summary>
    /// Returns null when no toast could be made; the callback is then dropped without being called.
    /// </summary>
    public UIToast? ShowToast(string text, Action? callback = null, float delay = 0f)
    {
        var toast = TakeToast();
        toast?.Show(text, callback, delay);
        return toast;
    }

    /// <summary>
    /// Pops a view of type T, or logs a warning and returns null, so every caller must handle null.
    /// </summary>
    private static T? Take<T>(string path)
        where T : SObject
    {
        var pools = PoolManager.Instance;
        // DefaultSetUp normally creates these pools; this covers a popup asked for before it has
        // run.
        if (!pools.HasKey<T>())
        {
            pools.Create<T>(path, 1);
        }

        var obj = pools.Pop<T>();
        if (obj == null)
        {
            Log.Warning(LogCategory.App, $"No {typeof(T).Name} could be made from \"{path}\"; nothing was shown");
        }

        return obj;
    }

    private static UIToast? TakeToast() => Take<UIToast>(Constants.kPREFAB_UI_TOAST);

    private void ShowOneButton(Action<UIPopUp> message, bool isDontEscapeEvent, Action? confirmCallback)
    {
        if (Open(message) is not { } popup)
        {
            return;
        }

        // One delegate serves both the button and the back key, so either gives the same sound and
        // callback.
        var confirm = Confirm(confirmCallback);
        popup.ButtonLocalSetting(m_BtnConfirmTextCode, kSTYLE_CONFIRM, confirm);
        popup.EscapeEventSetting(confirm);
        popup.DontEscapeEvent(isDontEscapeEvent);
        popup.Show();
    }

    /// <summary>
    /// The confirm action arrives already wrapped with its sound, whereas cancelCallback is raw and
    /// is wrapped here; wrapping confirm again would play its sound twice.
    /// </summary>
    private void ShowTwoButtons(Action<UIPopUp> message, bool isDontEscapeEvent, Action confirm, Action? cancelCallback, Action? exitCallback)
    {
        if (Open(message) is not { } popup)
        {
            return;
        }

        var cancel = Cancel(cancelCallback);
        popup.LeftButtonLocalSetting(m_BtnCencelTextCode, kSTYLE_CANCEL, cancel);
        popup.RightButtonLocalSetting(m_BtnConfirmTextCode, kSTYLE_CONFIRM, confirm);
        popup.EscapeEventSetting(cancel);
        popup.DontEscapeEvent(isDontEscapeEvent);
        if (exitCallback != null)
        {
            popup.ExitEventSetting(exitCallback);
        }

        popup.Show();
    }

    /// <summary>
    /// The show sound comes before the pop, so it is heard even when no popup can be made. The
    /// message delegate runs only on a real popup.
    /// </summary>
    private UIPopUp? Open(Action<UIPopUp> message)
    {
        Play(m_ShowSFX);
        var popup = Take<UIPopUp>(Constants.kPREFAB_UI_POPUP);
        if (popup != null)
        {
            message(popup);
        }

        return popup;
    }

    private Action Confirm(Action? callback) => Sounding(m_BtnConfirmSFX, callback);

    private Action Cancel(Action? callback) => Sounding(m_BtnCancelSFX, callback);

    /// <summary>
    /// The sound name is captured when the popup is wired, so a later SetBtnSFX leaves open popups
    /// unchanged. The sound is played before the callback, and a null callback leaves just the
    /// sound.
    /// </summary>
    private static Action Sounding(string sound, Action? callback) => () =>
    {
        Play(sound);
        callback?.Invoke();
    };

    /// <summary>A popup can open before start-up has started sound (the dependency check's); then it is silent rather than building one.</summary>
    private static void Play(string sound)
    {
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.PlayEffect(sound);
        }
    }
}
