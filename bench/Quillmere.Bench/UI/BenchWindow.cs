using Microsoft.Xna.Framework;

namespace Quillmere.Bench.UI;

/// <summary>A real window with a graphics device, made ready by one frame and then drawn into directly.</summary>
internal sealed class BenchWindow : Game
{
    public const int kWidth = 540;
    public const int kHeight = 960;

    public BenchWindow()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = kWidth,
            PreferredBackBufferHeight = kHeight,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    /// <summary>Opens the window and its device.</summary>
    public void Open() => RunOneFrame();
}
