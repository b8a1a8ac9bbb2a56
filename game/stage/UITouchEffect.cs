using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Particles;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;

/// <summary>The spark the game manager shows where a finger lifts; it returns to its pool when its particles are gone.</summary>
public class UITouchEffect : SObject
{
    /// <summary>Above every screen and popup.</summary>
    public const int kDEPTH = 9500;

    protected ParticleEmitter? m_Particle;

    public UITouchEffect()
        : base(nameof(UITouchEffect))
    {
    }

    /// <summary>The view: a short burst of small fading sparks in a panel above everything.</summary>
    public static UITouchEffect CreateView()
    {
        var effect = new UITouchEffect();
        var panel = new Panel("Panel") { Depth = kDEPTH };
        var particle = new ParticleEmitter("Particle", maxParticles: 16)
        {
            PlayOnEnable = false,
            Rate = 0f,
            Duration = 0.05f,
            StartBurst = 10,
            LifetimeRange = new Vector2(0.25f, 0.45f),
            SpeedRange = new Vector2(120f, 260f),
            Gravity = new Vector2(0f, -200f),
            StartColor = new Color4(1f, 0.95f, 0.8f),
            EndColor = new Color4(1f, 0.7f, 0.9f, 0f),
            StartSize = 14f,
            EndSize = 4f,
        };
        effect.AddChild(panel);
        panel.AddChild(particle);
        effect.m_Particle = particle;
        return effect;
    }

    public ParticleEmitter? Particle => m_Particle;

    public override void Show()
    {
        base.Show();
        m_Particle?.Play();
    }

    protected override void OnUpdate(FrameTime time)
    {
        if (m_Particle is not { IsPlaying: true })
        {
            PoolManager.Instance.Push(this);
        }
    }
}
