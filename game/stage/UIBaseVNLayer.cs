using System.Collections;
using System.Numerics;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere;

/// <summary>
/// Base of every story layer: a layer that never takes the back key and never counts as the top layer,
/// with one tracked effect routine, one end callback that runs at most once, and the direction flag.
/// </summary>
public abstract class UIBaseVNLayer : SLayer, IVNLayer
{
    /// <summary>A duration of -1 makes an effect that supports it run until it is finished by a tap.</summary>
    public const float kLIMITED = -1f;

    /// <summary>Where the elapsed time of an endless effect starts, so that it never reaches the duration.</summary>
    public const float kLIMITED_TIME = -1000000000f;

    protected Routine? m_Coroutine;
    protected Action? m_EndCallback;
    protected bool m_IsEnableDirection;

    protected UIBaseVNLayer(string? name = null)
        : base(name)
    {
    }

    /// <summary>Raised whenever any story layer of the running scene has its direction flag set to false.</summary>
    public static event Action? OnFinishDirectionEvent
    {
        add => SceneTree.Current.Services.GetOrAdd(static () => new VNDirectionEvents()).OnFinishDirection += value;
        remove => SceneTree.CurrentOrNull?.Services.Find<VNDirectionEvents>()?.OnFinishDirection -= value;
    }

    public bool EnableDirection
    {
        get => m_IsEnableDirection;
        set
        {
            if (!value)
            {
                (Tree ?? SceneTree.CurrentOrNull)?.Services.Find<VNDirectionEvents>()?.OnFinishDirection?.Invoke();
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
        var callback = m_EndCallback;
        m_EndCallback = null;
        callback?.Invoke();
    }

    public abstract void FinishDirection();

    /// <summary>The game seconds of the current frame.</summary>
    protected float Delta => Tree?.Time.Delta ?? 0f;

    /// <summary>The design screen size the layout code reads; the design area before the game manager has one.</summary>
    protected static Vector2 GameScreenSize =>
        GameManager.HasInstance && GameManager.Instance.GameScreenSize is { X: > 0f, Y: > 0f } size
            ? size
            : new Vector2(DisplayGeometry.DesignWidth, DisplayGeometry.DesignHeight);

    /// <summary>One timed phase of an effect, timed as every story effect is (see <see cref="VNEffectPhase"/>).</summary>
    protected IEnumerator Phase(float duration, Action<float> apply) => VNEffectPhase.Run(this, duration, apply);

    /// <summary>
    /// Toggles a widget's drawing each time the time since the last toggle reaches the delay, for the
    /// duration or, when endless, until the routine is stopped (the elapsed time then starts so far below
    /// zero that it never reaches the duration).
    /// </summary>
    protected IEnumerator Flicker(Widget target, float duration, bool endless, float delay)
    {
        var elapsed = endless ? kLIMITED_TIME : 0f;
        var sinceToggle = 0f;
        while (duration > elapsed)
        {
            var delta = Delta;
            elapsed += delta;
            sinceToggle += delta;
            if (sinceToggle >= delay)
            {
                target.Enabled = !target.Enabled;
                sinceToggle = 0f;
            }

            yield return null;
        }
    }

    /// <summary>Starts an effect routine and tracks it; one that ended within its first step is not tracked.</summary>
    protected void StartVNCoroutine(System.Collections.IEnumerator routine)
    {
        var started = StartRoutine(routine);
        m_Coroutine = started.IsDone ? null : started;
    }
}
