using Microsoft.Xna.Framework;

namespace Quillmere.Bench.UI;

/// <summary>
/// The process's one real window with a graphics device, made ready by one frame and then drawn into
/// directly. MonoGame binds the window and its device to the first thread that touches them, for the life
/// of the process, and the shared text faces keep their glyph pages on the first device; BenchmarkDotNet's
/// in-process toolchains, though, run every benchmark case on a new thread of theirs. So the window is
/// opened once, on a thread of its own, is never closed before the process ends, and every set-up, frame
/// and clean-up that touches it goes through <see cref="Run"/>, whichever toolchain calls.
/// </summary>
internal sealed class BenchWindow : Game
{
    public const int kWidth = 540;
    public const int kHeight = 960;

    private static readonly WindowThread s_Thread = new(nameof(BenchWindow));
    private static BenchWindow? s_Shared;

    private BenchWindow()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = kWidth,
            PreferredBackBufferHeight = kHeight,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    /// <summary>Runs the action with the window on the window's thread, opening the window on the first call.</summary>
    public static void Run(Action<BenchWindow> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        s_Thread.Run(() => action(s_Shared ??= Open()));
    }

    private static BenchWindow Open()
    {
        var window = new BenchWindow();
        window.RunOneFrame();
        return window;
    }
}
