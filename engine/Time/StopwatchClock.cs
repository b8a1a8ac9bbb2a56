using System.Diagnostics;

namespace Quillmere.Engine.Time;

/// <summary>Real time from the system's monotonic counter.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly long m_Start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(m_Start).TotalSeconds;

    public bool IsManual => false;
}
