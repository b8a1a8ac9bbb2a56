using System.Globalization;
using System.Text;
using Quillmere.Engine.Logging;

namespace Quillmere;

/// <summary>
/// The engine vendor's online services, which the store purchases need running. They are started once
/// per process life of the scene: a restart finds them running and leaves them be. The start itself is
/// the stand-in start-up hands over (<see cref="Start"/>); its end is announced on the main thread.
/// </summary>
public class InitCloudServices : SingletonSceneObject<InitCloudServices>
{
    /// <summary>Logged with the error text when starting the services throws.</summary>
    public const string kEXCEPTION_MESSAGE_FORMAT = "Cloud services could not start: {0}";

    private static readonly CompositeFormat s_ExceptionMessage = CompositeFormat.Parse(kEXCEPTION_MESSAGE_FORMAT);

    public string m_Environment = "production";

    private bool m_IsStarted;
    private Action? m_OnInitCompleted;
    private Action? m_OnInitCanceled;
    private Action? m_OnInitFaulted;

    public static event Action? OnInitCompleted
    {
        add => Instance.m_OnInitCompleted += value;
        remove => Built?.m_OnInitCompleted -= value;
    }

    public static event Action? OnInitCanceled
    {
        add => Instance.m_OnInitCanceled += value;
        remove => Built?.m_OnInitCanceled -= value;
    }

    public static event Action? OnInitFaulted
    {
        add => Instance.m_OnInitFaulted += value;
        remove => Built?.m_OnInitFaulted -= value;
    }

    /// <summary>Starts the services for an environment name; by default they are up at once.</summary>
    public Func<string, Task> Start { get; set; } = _ => Task.CompletedTask;

    /// <summary>Starts the services unless they are running or starting already.</summary>
    public void Initialization()
    {
        if (m_IsStarted)
        {
            return;
        }

        m_IsStarted = true;
        Task start;
        try
        {
            start = Start(m_Environment);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            start = Task.FromException(e);
        }

        (Tree ?? Engine.Scene.SceneTree.Current).MainThread.Complete(start, Ended);
    }

    public override void DisposeObject()
    {
        m_OnInitCompleted = null;
        m_OnInitCanceled = null;
        m_OnInitFaulted = null;
        base.DisposeObject();
    }

    private void Ended(Task start)
    {
        if (start.IsCanceled)
        {
            m_OnInitCanceled?.Invoke();
        }
        else if (start.IsFaulted)
        {
            Log.Error(LogCategory.App, string.Format(CultureInfo.InvariantCulture, s_ExceptionMessage, start.Exception?.GetBaseException().Message));
            m_OnInitFaulted?.Invoke();
        }
        else
        {
            m_OnInitCompleted?.Invoke();
        }
    }
}
