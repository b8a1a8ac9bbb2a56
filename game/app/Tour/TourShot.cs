/// <summary>
/// What a screen's tour hook opened: when the screen is ready for its picture, how many frames pass
/// after that before the picture is taken, and how to close what the layer and popup registry does not
/// know of (a pooled toast or flyer). The tour closes every layer and popup the hook opened by itself.
/// </summary>
public sealed record TourShot(Func<bool> IsReady)
{
    /// <summary>Enough for a popup's pop-in and a layer's first layout.</summary>
    public const int kSETTLE_FRAMES = 20;

    public int SettleFrames { get; init; } = kSETTLE_FRAMES;

    public Action? Close { get; init; }
}
