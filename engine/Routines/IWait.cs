using Quillmere.Engine.Time;

namespace Quillmere.Engine.Routines;

/// <summary>A step a routine yields to pause until <see cref="IsDone"/> answers true.</summary>
public interface IWait
{
    /// <summary>Called once when the routine yields this wait.</summary>
    void Begin(FrameTime time);

    /// <summary>Checked once per frame after the frame it was yielded in.</summary>
    bool IsDone(FrameTime time);
}
