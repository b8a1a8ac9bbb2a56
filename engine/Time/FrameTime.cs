namespace Quillmere.Engine.Time;

/// <summary>The times one frame sees: game delta (scaled), unscaled delta and real time since start.</summary>
public sealed class FrameTime
{
    /// <summary>Step of the fixed-rate callbacks, in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Frames per second the hosts aim for.</summary>
    public const int TargetFrameRate = 60;

    /// <summary>Longest game step one frame may take, so a stall does not throw animations far ahead.</summary>
    public const float MaxDelta = 0.25f;

    private readonly IClock m_Clock;
    private double m_LastReal;
    private double m_FixedAccumulator;

    public FrameTime(IClock clock)
    {
        m_Clock = clock;
        m_LastReal = clock.Now;
    }

    /// <summary>Game seconds of this frame, scaled by <see cref="TimeScale"/>.</summary>
    public float Delta { get; private set; }

    /// <summary>Real seconds of this frame, unscaled.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Game seconds since start (sum of scaled deltas).</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since start, monotonic, independent of frames.</summary>
    public double RealTimeSinceStartup => m_Clock.Now;

    /// <summary>Time moves only when the host advances it: real-time work is waited for, not outrun.</summary>
    public bool IsManualClock => m_Clock.IsManual;

    /// <summary>Multiplier of game time; 0 pauses it.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames begun so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Fixed steps due in this frame.</summary>
    public int FixedStepsDue { get; private set; }

    internal void BeginFrame()
    {
        var now = m_Clock.Now;
        var real = (float)Math.Min(now - m_LastReal, MaxDelta);
        m_LastReal = now;
        UnscaledDelta = real;
        Delta = real * TimeScale;
        GameTime += Delta;
        FrameCount++;
        m_FixedAccumulator += Delta;
        FixedStepsDue = 0;
        while (m_FixedAccumulator >= FixedStep)
        {
            m_FixedAccumulator -= FixedStep;
            FixedStepsDue++;
        }
    }
}
