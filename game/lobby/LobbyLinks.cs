using Quillmere;

/// <summary>
/// How the lobby reaches the screens other parts of the game build: by view path, and only when the
/// path is registered. A button whose screen is not there yet says so with the "not available" toast; a
/// link of the visit's popup chain whose screen is not there is passed over, and the chain goes on.
/// </summary>
public static class LobbyLinks
{
    /// <summary>Server text: this is not available yet.</summary>
    public const int kTEXT_NOT_AVAILABLE = ScreenOpener.kTEXT_NOT_AVAILABLE;

    public static bool IsRegistered(string path) => ScreenOpener.IsRegistered(path);

    /// <summary>
    /// Opens the screen at the path and hands it to <paramref name="prepare"/>; the close action runs when
    /// it closes. Answers the layer opened; none when the path is not registered or the screen is open already.
    /// </summary>
    public static SLayer? Open(string path, Action<SLayer>? prepare = null, Action? closed = null)
    {
        if (!IsRegistered(path))
        {
            return null;
        }

        var screens = GameManager.Instance;
        var before = screens.OpenLayers;
        screens.Push(path, closed);
        var opened = screens.OpenLayers.Except(before).FirstOrDefault();
        if (opened != null)
        {
            prepare?.Invoke(opened);
        }

        return opened;
    }

    /// <summary>A button's screen: opened when it is there, else the toast that it is not available yet.</summary>
    public static SLayer? OpenOrSay(string path, Action<SLayer>? prepare = null, Action? closed = null)
    {
        if (IsRegistered(path))
        {
            return Open(path, prepare, closed);
        }

        PopupManager.Instance.ShowToast(kTEXT_NOT_AVAILABLE);
        return null;
    }

    /// <summary>A link of a chain: opened when it is there; otherwise, or when it does not open, the chain goes on at once.</summary>
    public static void OpenOrSkip(string path, Action<SLayer>? prepare, Action next)
    {
        ArgumentNullException.ThrowIfNull(next, nameof(next));
        if (Open(path, prepare, next) == null)
        {
            next();
        }
    }
}
