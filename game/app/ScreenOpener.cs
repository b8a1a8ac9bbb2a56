using Quillmere;
using Quillmere.Engine.Scene;

/// <summary>
/// Opens a screen by its view path when this build has it, and says "not available yet" in a toast when
/// it has not, so a button whose screen is still to come answers instead of doing nothing.
/// </summary>
public static class ScreenOpener
{
    /// <summary>Server text: this is not available yet.</summary>
    public const int kTEXT_NOT_AVAILABLE = 61900;

    public static bool IsRegistered(string path) => SceneTree.Current.Views.Contains(path);

    /// <summary>Pushes the screen and answers true; answers false after the toast when it is not registered.</summary>
    public static bool Open(string path, Action? onDispose = null)
    {
        if (!IsRegistered(path))
        {
            PopupManager.Instance.ShowToast(kTEXT_NOT_AVAILABLE);
            return false;
        }

        GameManager.Instance.Push(path, onDispose);
        return true;
    }
}
