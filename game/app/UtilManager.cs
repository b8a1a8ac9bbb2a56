using System.Numerics;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Platform.Url;

namespace Quillmere;

/// <summary>
/// Small services many screens share: opening a link and resuming when the player comes back, quitting,
/// the time-window and calendar-day rules, remaining-time arithmetic and picture fitting.
/// </summary>
public partial class UtilManager : SingletonObject<UtilManager>
{
    private Action? m_OpenURLCallback;
    private bool m_IsListeningFocus;

    /// <summary>The largest design area.</summary>
    public Vector2 ScreenMaxSize { get; } = new(720f, 1560f);

    /// <summary>Where links go; the desktop's opener unless set.</summary>
    public IUrlOpener UrlOpener { get; set; } = new XdgUrlOpener();

    /// <summary>Ends the program; set by the host that runs the window.</summary>
    public Action? QuitAction { get; set; }

    /// <summary>
    /// Opens a web link (http or https only) with the system and, when a resume action is given, runs it
    /// once on the next focus gain. A later call replaces an action that has not run yet.
    /// </summary>
    public bool OpenURL(string? path, Action? resumeCallback = null)
    {
        if (!TryWebLink(path, out var url))
        {
            Log.Warning(LogCategory.App, $"Refused to open a link that is not http or https: \"{path}\"");
            return false;
        }

        SetResumeCallback(resumeCallback);
        return UrlOpener.Open(url);
    }

    public void OnApplicationFocusEvent(bool focus)
    {
        if (!focus)
        {
            return;
        }

        StopListeningFocus();
        var callback = m_OpenURLCallback;
        m_OpenURLCallback = null;
        callback?.Invoke();
    }

    public void KillApp()
    {
        if (QuitAction != null)
        {
            QuitAction();
            return;
        }

        Log.Info(LogCategory.App, "Quitting");
        Environment.Exit(0);
    }

    /// <summary>True for a compare time of 0; else true unless both fall on the same local calendar day.</summary>
    public bool IsDifferentDay(long curTime, long compareDT) => compareDT == 0 || !TimeExtension.IsSameLocalDay(curTime, compareDT);

    /// <summary>Always valid when both ends are 0; otherwise start ≤ now ≤ end.</summary>
    public bool IsValidTime(long stdt, long curTime, long eddt) => (stdt == 0 && eddt == 0) || (stdt <= curTime && curTime <= eddt);

    /// <summary>
    /// Seconds from now until the compare time. Both are instants, so the difference is taken on UTC
    /// milliseconds: a change of the local clock (daylight saving) between them adds or loses nothing.
    /// </summary>
    public double GetRemainTime(long curTime, long compareDT) => (compareDT - curTime) / 1000.0;

    /// <summary>The size unchanged when it fits, else scaled down to fit while keeping its proportions.</summary>
    public (int Width, int Height) FixedToMaxSize(int maxWidth, int maxHeight, int currentWidth, int currentHeight)
    {
        if (currentWidth <= maxWidth && currentHeight <= maxHeight)
        {
            return (currentWidth, currentHeight);
        }

        var scale = MathF.Min((float)maxWidth / currentWidth, (float)maxHeight / currentHeight);
        return ((int)(currentWidth * scale), (int)(currentHeight * scale));
    }

    /// <summary>The node of type T carrying the tag in the running scene, or none.</summary>
    public T? FindObject<T>(string tag)
        where T : class => SceneTree.HasCurrent ? SceneTree.Current.FindByTag(tag) as T : null;

    public T? FindObject<T>(kTAG tag)
        where T : class => FindObject<T>(tag.ToString());

    /// <summary>A UI position kept inside the largest design area.</summary>
    public Vector2 ClampPositionWithScreenSize(Vector2 position) => new(
        Math.Clamp(position.X, -ScreenMaxSize.X / 2f, ScreenMaxSize.X / 2f),
        Math.Clamp(position.Y, -ScreenMaxSize.Y / 2f, ScreenMaxSize.Y / 2f));

    private static bool TryWebLink(string? path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? url)
    {
        url = null;
        if (string.IsNullOrWhiteSpace(path) || path.Any(char.IsControl)
            || !Uri.TryCreate(path.Trim(), UriKind.Absolute, out var parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        url = parsed;
        return true;
    }

    private void SetResumeCallback(Action? resumeCallback)
    {
        m_OpenURLCallback = resumeCallback;
        if (resumeCallback == null)
        {
            StopListeningFocus();
        }
        else if (!m_IsListeningFocus)
        {
            GameManager.OnApplicationFocusEvent += OnApplicationFocusEvent;
            m_IsListeningFocus = true;
        }
    }

    private void StopListeningFocus()
    {
        if (m_IsListeningFocus)
        {
            GameManager.OnApplicationFocusEvent -= OnApplicationFocusEvent;
            m_IsListeningFocus = false;
        }
    }
}
