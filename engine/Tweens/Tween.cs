using Quillmere.Engine.Scene;
using Quillmere.Engine.Time;

namespace Quillmere.Engine.Tweens;

/// <summary>
/// Moves one value of a target node (its parent unless <see cref="Target"/> is set) from a start to an end
/// over a duration, after an optional start delay. It runs while it and its target are active (the target asks
/// for a redraw whenever its value changes), and raises <see cref="Finished"/> once at the end of a
/// <see cref="TweenStyle.Once"/> run.
/// </summary>
public abstract class Tween : Node, IBehaviourNode
{
    private float m_Elapsed;
    private float m_Duration = 1f;

    protected Tween(string? name = null)
        : base(name)
    {
    }

    /// <summary>Raised when a <see cref="TweenStyle.Once"/> tween reaches its end.</summary>
    public event Action<Tween>? Finished;

    /// <summary>The node whose value moves; the parent when not set.</summary>
    public Node? Target { get; set; }

    /// <summary>Seconds from start to end; 0 jumps to the end on the first frame.</summary>
    public float Duration
    {
        get => m_Duration;
        set => m_Duration = MathF.Max(0f, value);
    }

    /// <summary>Seconds to wait after <see cref="Play"/> before moving.</summary>
    public float Delay { get; set; }

    public TweenStyle Style { get; set; }

    public Easing Easing { get; set; }

    /// <summary>Runs on real time instead of game time.</summary>
    public bool IgnoreTimeScale { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Where the value stands, 0 at the start and 1 at the end, before easing.</summary>
    public float Factor { get; private set; }

    /// <summary>Seconds played since the start, the delay included.</summary>
    public float Elapsed => m_Elapsed;

    protected Node? EffectiveTarget => Target ?? Parent;

    /// <summary>Restarts from the beginning: the start value is applied at once and the delay waits again.</summary>
    public void Play()
    {
        ResetToBeginning();
        IsPlaying = true;
    }

    /// <summary>Goes back to the start value without changing whether it plays.</summary>
    public void ResetToBeginning()
    {
        m_Elapsed = 0f;
        Apply(0f);
    }

    /// <summary>Stops where it is.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Applies the end value and stops; a <see cref="TweenStyle.Once"/> tween that was playing raises its finished event.</summary>
    public void JumpToEnd()
    {
        var wasPlaying = IsPlaying;
        IsPlaying = false;
        Apply(1f);
        if (wasPlaying && Style == TweenStyle.Once)
        {
            Finished?.Invoke(this);
        }
    }

    /// <summary>Sets the target's value for an eased factor 0-1.</summary>
    protected abstract void Sample(float eased);

    protected override void OnUpdate(FrameTime time)
    {
        if (!IsPlaying)
        {
            return;
        }

        m_Elapsed += IgnoreTimeScale ? time.UnscaledDelta : time.Delta;
        if (m_Elapsed < Delay)
        {
            return;
        }

        var t = m_Duration <= 0f ? 1f : (m_Elapsed - Delay) / m_Duration;
        switch (Style)
        {
            case TweenStyle.Once when t >= 1f:
                JumpToEnd();
                return;
            case TweenStyle.Once:
                Apply(t);
                break;
            case TweenStyle.Loop:
                Apply(m_Duration <= 0f ? 1f : t % 1f);
                break;
            case TweenStyle.PingPong:
                var p = t % 2f;
                Apply(p <= 1f ? p : 2f - p);
                break;
        }
    }

    private void Apply(float factor)
    {
        Factor = factor;
        Sample(Easing.Apply(factor));
    }
}
