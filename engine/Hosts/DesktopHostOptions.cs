using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Hosts;

/// <summary>How the window starts, what runs in it, and (for smoke tests) which frame to save as PNG.</summary>
public sealed record DesktopHostOptions
{
    public string Title { get; init; } = "Quillmere";

    /// <summary>The built-in resources folder; null means the "Builtin" folder beside the program.</summary>
    public string? BuiltinRoot { get; init; }

    /// <summary>Builds the first scene content once the window and the scene exist.</summary>
    public Action<SceneTree>? OnStart { get; init; }

    /// <summary>Where to save a frame as PNG; null saves nothing.</summary>
    public string? CapturePath { get; init; }

    /// <summary>Frames to run before the capture.</summary>
    public int CaptureAfterFrames { get; init; } = 30;

    /// <summary>Close the window once the capture is saved.</summary>
    public bool QuitAfterCapture { get; init; }

    /// <summary>Window size in pixels; null fits the window to the screen.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>
    /// Runs the scene on a clock that moves by exactly this many seconds each frame, paced so that a frame
    /// never comes sooner in real time: the same frames then show the same picture on any machine (the
    /// screen tour). Null runs the scene on real time.
    /// </summary>
    public double? FixedFrameSeconds { get; init; }
}
