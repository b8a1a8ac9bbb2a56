using Quillmere;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Time;
using Quillmere.Engine.Tweens;

/// <summary>
/// Fades a widget (its parent unless <see cref="m_Widget"/> is set) by its own frame rule: the start delay
/// waits first, then the alpha moves once, in a loop or back and forth over <see cref="During"/> seconds.
/// </summary>
public class UITweenAlpha : SObject, IBehaviourNode
{
    public enum kTYPE
    {
        Once = 0,
        Loop = 1,
        PingPong = 2,
    }

    protected float m_From;
    protected float m_To = 1f;
    protected kTYPE m_Type;
    protected float m_During = 1f;
    protected float m_StartDelay;
    protected Node? m_Widget;
    protected float m_PlayTime;
    protected bool m_IsReverse;
    protected bool m_IsEndStartDelay;

    public UITweenAlpha()
        : base(nameof(UITweenAlpha))
    {
    }

    public float From
    {
        get => m_From;
        set => m_From = value;
    }

    public float To
    {
        get => m_To;
        set => m_To = value;
    }

    public float During
    {
        get => m_During;
        set => m_During = value;
    }

    public float StartDelay
    {
        get => m_StartDelay;
        set => m_StartDelay = value;
    }

    public kTYPE Type
    {
        get => m_Type;
        set => m_Type = value;
    }

    /// <summary>The widget or panel that fades; the parent when not set.</summary>
    public Node? Widget
    {
        get => m_Widget ?? Parent;
        set => m_Widget = value;
    }

    /// <summary>Starts over: play time 0, forwards, the start delay waiting again.</summary>
    public void ResetToPlay()
    {
        m_PlayTime = 0f;
        m_IsReverse = false;
        m_IsEndStartDelay = false;
        SetActive(true);
    }

    public override void DisposeObject() => m_Widget = null;

    protected override void OnUpdate(FrameTime time)
    {
        m_PlayTime += time.Delta;
        if (!m_IsEndStartDelay)
        {
            if (m_PlayTime <= m_StartDelay)
            {
                return;
            }

            m_IsEndStartDelay = true;
            m_PlayTime = 0f;
        }

        var t = m_During > 0f ? Math.Clamp(m_PlayTime / m_During, 0f, 1f) : 1f;
        var alpha = m_Type == kTYPE.PingPong && m_IsReverse ? m_To + (t * (m_From - m_To)) : m_From + (t * (m_To - m_From));
        if (Widget is { } widget)
        {
            TweenTargets.SetAlpha(widget, alpha);
        }

        switch (m_Type)
        {
            case kTYPE.Once when m_PlayTime >= m_During:
                SetActive(false);
                break;
            case kTYPE.Loop when t >= 1f:
                m_PlayTime = 0f;
                break;
            case kTYPE.PingPong when t >= 1f:
                m_PlayTime = 0f;
                m_IsReverse = !m_IsReverse;
                break;
        }
    }
}
