using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Particles;

/// <summary>
/// A small particle system drawn as a widget, so it takes its panel's depth, clip, alpha and tint. It emits
/// <see cref="Rate"/> particles a second (and bursts on demand) from its origin in a cone, each living a
/// random lifetime, pulled by gravity, with colour and size blended over its life. It plays from the first
/// frame it is active when <see cref="PlayOnEnable"/> is set, and raises <see cref="Stopped"/> once when it
/// has stopped emitting and its last particle has died.
/// </summary>
public class ParticleEmitter : Widget
{
    private readonly Particle[] m_Particles;
    private int m_Count;
    private float m_EmitDebt;
    private float m_EmitTime;
    private bool m_IsEmitting;
    private bool m_IsPlaying;
    private bool m_IsStartPending;
    private Random m_Random;
    private RectF m_Bounds;

    public ParticleEmitter(string? name = null, int maxParticles = 256)
        : base(name)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxParticles, nameof(maxParticles));
        m_Particles = new Particle[maxParticles];
        m_Random = new Random();
        m_IsStartPending = true;
    }

    public event Action<ParticleEmitter>? Stopped;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Seconds of emission per run; 0 emits until <see cref="Stop"/>.</summary>
    public float Duration { get; set; }

    /// <summary>Starts a new run of <see cref="Duration"/> when one ends.</summary>
    public bool IsLooping { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles emitted at once when a run starts.</summary>
    public int StartBurst { get; set; }

    public Vector2 LifetimeRange { get; set; } = new(1f, 1f);

    public Vector2 SpeedRange { get; set; } = new(100f, 100f);

    /// <summary>Direction of the cone's middle, degrees anticlockwise from the right (90 is up).</summary>
    public float Angle { get; set; } = 90f;

    /// <summary>Width of the cone, degrees; 360 emits all around.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Acceleration, design units per second squared (negative y falls).</summary>
    public Vector2 Gravity { get; set; }

    public Color4 StartColor { get; set; } = Color4.White;

    public Color4 EndColor { get; set; } = Color4.White.WithAlpha(0f);

    public float StartSize { get; set; } = 16f;

    public float EndSize { get; set; } = 16f;

    /// <summary>The picture of one particle: a sprite of an atlas, else <see cref="Texture"/>, else a flat square.</summary>
    public Atlas? Atlas { get; set; }

    public string? SpriteName { get; set; }

    public Texture? Texture { get; set; }

    public int MaxParticles => m_Particles.Length;

    public int ParticleCount => m_Count;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => m_IsPlaying;

    public bool IsEmitting => m_IsEmitting;

    /// <summary>Makes the random draws repeat, for tests and tools.</summary>
    public void SetSeed(int seed) => m_Random = new Random(seed);

    /// <summary>Starts a run of emission (keeping particles already alive).</summary>
    public void Play()
    {
        m_IsStartPending = false;
        m_IsEmitting = true;
        m_IsPlaying = true;
        m_EmitTime = 0f;
        m_EmitDebt = 0f;
        Emit(StartBurst);
        RequestRedraw();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        m_IsStartPending = false;
        m_IsEmitting = false;
        if (clear)
        {
            m_Count = 0;
        }

        RequestRedraw();
        CheckStopped();
    }

    /// <summary>Emits a number of particles at once, playing if it was not.</summary>
    public void Burst(int count)
    {
        m_IsPlaying = true;
        Emit(count);
        RequestRedraw();
    }

    protected override bool HasContent => m_Count > 0;

    protected override RectF LocalDrawBounds => m_Bounds;

    protected override void OnEnable() => m_IsStartPending = true;

    protected override void OnDisable()
    {
        m_IsEmitting = false;
        m_Count = 0;
        CheckStopped();
    }

    protected override void OnUpdate(FrameTime time)
    {
        if (m_IsStartPending)
        {
            m_IsStartPending = false;
            if (PlayOnEnable)
            {
                Play();
            }
        }

        if (!m_IsPlaying)
        {
            return;
        }

        var dt = time.Delta;
        Simulate(dt);
        if (m_IsEmitting)
        {
            m_EmitTime += dt;
            m_EmitDebt += Rate * dt;
            var due = (int)m_EmitDebt;
            m_EmitDebt -= due;
            Emit(due);
            if (Duration > 0f && m_EmitTime >= Duration)
            {
                if (IsLooping)
                {
                    m_EmitTime -= Duration;
                    Emit(StartBurst);
                }
                else
                {
                    m_IsEmitting = false;
                }
            }
        }

        UpdateBounds();
        RequestRedraw();
        CheckStopped();
    }

    protected override void OnDraw(IRenderer renderer, in Matrix3x2 world, Color4 color)
    {
        var texture = Atlas?.Texture ?? Texture ?? renderer.White;
        var uv0 = Vector2.Zero;
        var uv1 = Vector2.One;
        if (Atlas?.GetSprite(SpriteName) is { } sprite)
        {
            uv0 = new Vector2(sprite.X / (float)texture.Width, sprite.Y / (float)texture.Height);
            uv1 = new Vector2((sprite.X + sprite.Width) / (float)texture.Width, (sprite.Y + sprite.Height) / (float)texture.Height);
        }

        for (var i = 0; i < m_Count; i++)
        {
            ref var p = ref m_Particles[i];
            var t = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
            var size = StartSize + ((EndSize - StartSize) * t);
            var tint = Color4.Lerp(StartColor, EndColor, t) * color;
            if (tint.A <= 0f || size <= 0f)
            {
                continue;
            }

            var rect = RectF.FromCenter(p.Position, new Vector2(size, size));
            renderer.DrawQuad(texture, Quad.From(rect, world, uv0, uv1), tint);
        }
    }

    private void Emit(int count)
    {
        for (var n = 0; n < count && m_Count < m_Particles.Length; n++)
        {
            var angle = (Angle + ((Next() - 0.5f) * Spread)) * (MathF.PI / 180f);
            var speed = Range(SpeedRange);
            m_Particles[m_Count++] = new Particle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Age = 0f,
                Lifetime = MathF.Max(0.001f, Range(LifetimeRange)),
            };
        }

        if (count > 0)
        {
            UpdateBounds();
        }
    }

    private void Simulate(float dt)
    {
        for (var i = m_Count - 1; i >= 0; i--)
        {
            ref var p = ref m_Particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                m_Particles[i] = m_Particles[--m_Count];
                continue;
            }

            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
        }
    }

    private void UpdateBounds()
    {
        if (m_Count == 0)
        {
            m_Bounds = default;
            return;
        }

        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        for (var i = 0; i < m_Count; i++)
        {
            min = Vector2.Min(min, m_Particles[i].Position);
            max = Vector2.Max(max, m_Particles[i].Position);
        }

        var half = MathF.Max(StartSize, EndSize) * 0.5f;
        m_Bounds = new RectF(min.X - half, min.Y - half, max.X - min.X + (half * 2f), max.Y - min.Y + (half * 2f));
    }

    private void CheckStopped()
    {
        if (m_IsPlaying && !m_IsEmitting && m_Count == 0)
        {
            m_IsPlaying = false;
            Stopped?.Invoke(this);
        }
    }

    private float Next() => (float)m_Random.NextDouble();

    private float Range(Vector2 range) => range.X + ((range.Y - range.X) * Next());
}
