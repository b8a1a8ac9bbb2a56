namespace Quillmere.Engine.Time;

/// <summary>A monotonic source of real seconds since the clock started.</summary>
public interface IClock
{
    /// <summary>Real seconds since the clock started; never goes backwards.</summary>
    double Now { get; }

    /// <summary>
    /// The clock only moves when told to (tests, tools): work that runs in real time beside the frames,
    /// such as a video decoder, is then waited for, so a frame step never outruns it.
    /// </summary>
    bool IsManual { get; }
}
