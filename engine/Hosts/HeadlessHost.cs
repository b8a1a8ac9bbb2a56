using Quillmere.Engine.Audio;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Input;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Time;

namespace Quillmere.Engine.Hosts;

/// <summary>
/// The frame loop without a window: a manual clock, scripted input and a renderer that draws nothing,
/// so every screen can be driven frame by frame in tests and tools. Work that runs beside the frames in
/// real time (a video's decoder) is waited for on this clock, so a step never outruns it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Seconds one <see cref="Step"/> advances by default (60 frames per second).</summary>
    public const float DefaultFrameSeconds = 1f / FrameTime.TargetFrameRate;

    /// <summary>Builds the scene and makes it current for the execution flow that builds the host.</summary>
    public HeadlessHost(
        string? builtinRoot = null, int windowWidth = DisplayGeometry.DesignWidth, int windowHeight = DisplayGeometry.DesignHeight, IAudioBackend? audio = null)
    {
        Resources = builtinRoot == null ? BuiltinResources.BesideExecutable() : new BuiltinResources(builtinRoot);
        Scene = new SceneTree(new SceneOptions(Clock, Input, Renderer, Resources, new FontTextService(), new DisplayGeometry(windowWidth, windowHeight), audio));
        Scene.MakeCurrent();
    }

    public ManualClock Clock { get; } = new();

    public ScriptedInput Input { get; } = new();

    public HeadlessRenderer Renderer { get; } = new();

    public BuiltinResources Resources { get; }

    public SceneTree Scene { get; }

    /// <summary>Runs frames, each advancing the clock by the given seconds first.</summary>
    public void Step(int frames = 1, float frameSeconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(frameSeconds);
            Scene.RunFrame();
        }
    }

    /// <summary>
    /// Runs frames as <see cref="Step"/> does and holds each one's redraw request against what it drew, as the
    /// window would skip it: the window draws only the frames that ask, so a frame that asks without a change
    /// costs a whole draw, and one that changes without asking leaves the old picture on the screen.
    /// </summary>
    public RedrawCount StepWatchingRedraws(int frames, float frameSeconds = DefaultFrameSeconds)
    {
        var requested = 0;
        var wasted = 0;
        var missed = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = Renderer.Digest;
            Clock.Advance(frameSeconds);
            Scene.Update();
            var asks = Scene.NeedsRedraw;
            Scene.Draw();
            var changed = Renderer.Digest != before;
            requested += asks ? 1 : 0;
            wasted += asks && !changed ? 1 : 0;
            missed += changed && !asks ? 1 : 0;
        }

        return new RedrawCount(frames, requested, wasted, missed);
    }

    /// <summary>Runs frames until at least the given seconds have passed.</summary>
    public void RunFor(float seconds, float frameSeconds = DefaultFrameSeconds) =>
        Step((int)MathF.Ceiling(seconds / frameSeconds), frameSeconds);

    /// <summary>Runs frames until the condition holds; false if it did not within the frame limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000, float frameSeconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(1, frameSeconds);
        }

        return condition();
    }

    /// <summary>Passes real time without running frames, as when the app sits in the background.</summary>
    public void Idle(double seconds) => Clock.Advance(seconds);

    public void SetFocus(bool hasFocus) => Scene.NotifyFocus(hasFocus);

    public void Resize(int width, int height) => Scene.NotifyResize(width, height);

    public void Dispose() => Scene.Release();
}
