using Quillmere.Engine.Routines;

namespace Quillmere;

/// <summary>
/// Base of every story layer: a layer that never takes the back key and never counts as the top layer,
/// with one tracked effect routine, one end callback that runs at most once, and the direction flag.
/// </summary>
public abstract class UIBaseVNLayer : SLayer, IVNLayer
{
    protected Routine? m_Coroutine;
    protected Action? m_EndCallback;
    protected bool m_IsEnableDirection;

    protected UIBaseVNLayer(string? name = null)
        : base(name)
    {
    }

    /// <summary>Raised whenever any story layer's direction flag is set to false.</summary>
    public static event Action? OnFinishDirectionEvent;

    public bool EnableDirection
    {
        get => m_IsEnableDirection;
        set
        {
            if (!value)
            {
                OnFinishDirectionEvent?.Invoke();
            }

            m_IsEnableDirection = value;
        }
    }

    public override void Initialization()
    {
        base.Initialization();
        IsEscapeEvent = false;
        IsTopCheckable = false;
    }

    public bool IsEnableDirection() => m_IsEnableDirection && ActiveInHierarchy;

    public void StopVNCoroutine()
    {
        if (m_Coroutine != null)
        {
            StopRoutine(m_Coroutine);
            m_Coroutine = null;
        }
    }

    public void UpdateEndCallback(Action? callback) => m_EndCallback = callback;

    public void ExecuteEndCallback()
    {
        Action? callback = m_EndCallback;
        m_EndCallback = null;
        callback?.Invoke();
    }

    public abstract void FinishDirection();

    /// <summary>Starts an effect routine and tracks it; one that ended within its first step is not tracked.</summary>
    protected void StartVNCoroutine(System.Collections.IEnumerator routine)
    {
        Routine started = StartRoutine(routine);
        m_Coroutine = started.IsDone ? null : started;
    }
}
