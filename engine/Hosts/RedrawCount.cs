namespace Quillmere.Engine.Hosts;

/// <summary>
/// How the redraw requests of some frames matched what the frames drew: <see cref="Requested"/> frames asked
/// to be drawn; <see cref="Wasted"/> of them drew the same as the frame before; <see cref="Missed"/> frames drew
/// something new without asking, which a window that skips still frames would not have shown.
/// </summary>
public readonly record struct RedrawCount(int Frames, int Requested, int Wasted, int Missed);
