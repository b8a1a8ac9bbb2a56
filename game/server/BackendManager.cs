using System.Globalization;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Time;
using Quillmere.Platform.Backend;

namespace Quillmere;

/// <summary>
/// The backend service for the game: the start-up check, sign-in (guest, Google, Facebook), linking,
/// sign-out, analytics and push topics, and the user id every request carries. Every result the
/// service produces on its own threads reaches game state on the main thread: its flows wait for the
/// service's tasks with <see cref="WaitForTask"/>, whose completions come through the scene's
/// main-thread queue.
/// </summary>
public partial class BackendManager : SingletonSceneObject<BackendManager>
{
    public enum kINIT_STATE
    {
        None = 0,
        Ing = 1,
        Complete = 2,
    }

    public enum kAUTH_STATE
    {
        Failure = 0,
        Success = 1,
        Cancel = 2,
        CallGameCenter = 3,
    }

    private bool m_IsPush;
    private kINIT_STATE m_InitState = kINIT_STATE.None;
    private Action<bool>? m_ActionOfInitBackend;
    private IBackendClient? m_Auth;
    private Action<bool>? m_OnConnect;

    /// <summary>Raised with true when an authentication step starts and with false when it ends.</summary>
    public static event Action<bool>? OnConnect
    {
        add => Instance.m_OnConnect += value;
        remove => Built?.m_OnConnect -= value;
    }

    /// <summary>The services; set by the start-up before <see cref="CheckAndFixDependenciesAsync"/>.</summary>
    public BackendPlatform? Platform { get; set; }

    /// <summary>True on a device that lacks what the backend service needs: the start-up check then fails.</summary>
    public bool IsDependencyMissing { get; set; }

    /// <summary>The start-up check: answers true once the backend service is usable, false when it is not configured.</summary>
    public void CheckAndFixDependenciesAsync(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (m_InitState == kINIT_STATE.Complete)
        {
            callback(true);
            return;
        }

        m_ActionOfInitBackend = callback;
        if (Platform is null)
        {
            Log.Error(LogCategory.Network, "The backend service is not configured; the game cannot sign in");
            callback(false);
            return;
        }

        if (IsDependencyMissing)
        {
            Log.Error(LogCategory.Network, "The backend service's dependencies are missing on this device; the game cannot sign in");
            callback(false);
            return;
        }

        m_Auth = Platform.Client;
        m_InitState = kINIT_STATE.Ing;
    }

    /// <summary>The signed-in user's id, or the empty string when nobody is signed in.</summary>
    public string GetUUID() => m_Auth?.CurrentUserId ?? Platform?.Client.CurrentUserId ?? string.Empty;

    public IBackendClient? GetAuthInstance() => m_Auth;

    /// <summary>Logs an analytics event; each value becomes an integer, a floating or a text parameter, whichever its text reads as.</summary>
    public void Event(string eventName, Dictionary<string, object> param)
    {
        ArgumentNullException.ThrowIfNull(param);
        var typed = new Dictionary<string, object>(param.Count);
        foreach (var (key, value) in param)
        {
            var text = Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
            typed[key] = long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole) ? whole
                : double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var real) ? real
                : text;
        }

        Platform?.Analytics.LogEvent(eventName, typed);
    }

    public void SetAnalyticsConsent(bool isConsent) => Platform?.Analytics.SetConsent(isConsent, isConsent);

    /// <summary>Moves the push subscription to the topic of the current language, or off.</summary>
    public void SetPushable(bool isActive)
    {
        if (m_IsPush == isActive || Platform is null)
        {
            return;
        }

        foreach (var language in LocalizationSettings.Instance.GetLanguageDataList())
        {
            Platform.Messaging.Unsubscribe(language.m_Language.ToString());
        }

        m_IsPush = isActive;
        if (isActive)
        {
            Platform.Messaging.Subscribe(LocalizationSettings.Instance.GetCurrentLanguage());
        }
    }

    public override void DisposeObject()
    {
        m_OnConnect = null;
        m_Auth = null;
        base.DisposeObject();
    }

    protected override void OnUpdate(FrameTime time)
    {
        if (m_InitState == kINIT_STATE.Ing)
        {
            m_InitState = kINIT_STATE.Complete;
            m_ActionOfInitBackend?.Invoke(true);
        }
    }

    /// <summary>
    /// A wait for a task of the backend service: the routine resumes on the main thread once the task
    /// has ended, or once <paramref name="limitSeconds"/> of real time have passed.
    /// </summary>
    internal WaitForTask WaitFor(Task task, float limitSeconds = float.PositiveInfinity) =>
        new(task, Tree?.MainThread ?? throw new InvalidOperationException($"{nameof(BackendManager)} is not in a scene."), limitSeconds);

    private void Connect(bool connect) => m_OnConnect?.Invoke(connect);
}
