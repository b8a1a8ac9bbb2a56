namespace Quillmere.Engine.Time;

/// <summary>A clock that only moves when told to; tests and tools drive frames with it.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public bool IsManual => true;

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds, nameof(seconds));
        Now += seconds;
    }
}
