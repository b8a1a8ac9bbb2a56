namespace Quillmere.Engine.Time;

/// <summary>A monotonic source of real seconds since the clock started.</summary>
public interface IClock
{
    /// <summary>Real seconds since the clock started; never goes backwards.</summary>
    double Now { get; }
}
