using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Input;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Time;

namespace Quillmere.Engine.Hosts;

/// <summary>
/// The game in a desktop window: the design area scaled and letterboxed into a resizable window,
/// F11 or Alt+Enter for fullscreen, focus and quit events, and a still scene that is not redrawn.
/// Frames are paced on the host's own stopwatch, whatever clock the scene runs on; work handed over to the
/// main thread starts the next frame at once (a chain of loads runs at the speed of its work, not one step
/// a frame), while drawing keeps the frame's pace.
/// </summary>
public sealed class DesktopHost : Game
{
    private static readonly TimeSpan s_ActiveStep = TimeSpan.FromSeconds(1.0 / FrameTime.TargetFrameRate);
    private static readonly TimeSpan s_IdleStep = TimeSpan.FromSeconds(1.0 / 30);
    private static readonly TimeSpan s_BackgroundStep = TimeSpan.FromSeconds(1.0 / 10);

    /// <summary>Seconds without any redraw request after which the loop slows down.</summary>
    private const double kIdleAfter = 1.0;

    private readonly DesktopHostOptions m_Options;
    private readonly GraphicsDeviceManager m_Graphics;
    private readonly Stopwatch m_Wall = Stopwatch.StartNew();
    private ManualClock? m_FixedClock;
    private (string Path, Action<Exception?> Saved)? m_FrameRequest;
    private DesktopInput? m_Input;
    private MonoGameRenderer? m_Renderer;
    private SceneTree? m_Scene;
    private int m_Frames;
    private double m_LastBusy;
    private bool m_Captured;
    private double m_FrameStart;
    private double m_LastDrawn = double.NegativeInfinity;
    private volatile bool m_CloseRequested;

    public DesktopHost(DesktopHostOptions options)
    {
        m_Options = options;
        m_Graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = false,
            PreferMultiSampling = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // The host paces frames itself, so a still or unfocused window can sleep in one long wait instead
        // of the framework's loop of short naps.
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
    }

    /// <summary>The running scene; null until the window is up.</summary>
    public SceneTree? Scene => m_Scene;

    /// <summary>Set when a capture was requested and saved.</summary>
    public string? SavedCapture { get; private set; }

    /// <summary>
    /// Closes the window as the player would, from any thread (a signal handler): the next frame quits
    /// on the main thread, raising the quit event there.
    /// </summary>
    public void RequestClose() => m_CloseRequested = true;

    /// <summary>
    /// Saves the next frame drawn as a PNG, drawing it even when the scene is still. Called on the main
    /// thread; <paramref name="saved"/> runs there once the file is written (null) or could not be (the failure).
    /// </summary>
    public void SaveNextFrame(string path, Action<Exception?> saved)
    {
        ArgumentException.ThrowIfNullOrEmpty(path, nameof(path));
        ArgumentNullException.ThrowIfNull(saved, nameof(saved));
        m_FrameRequest = (path, saved);
        m_Scene?.RequestRedraw();
    }

    protected override void Initialize()
    {
        (var width, var height) = m_Options.WindowSize ?? FitToScreen();
        m_Graphics.PreferredBackBufferWidth = width;
        m_Graphics.PreferredBackBufferHeight = height;
        m_Graphics.ApplyChanges();
        base.Initialize();

        m_Input = new DesktopInput(Window);
        var resources = m_Options.BuiltinRoot == null ? BuiltinResources.BesideExecutable() : new BuiltinResources(m_Options.BuiltinRoot);
        var display = new DisplayGeometry(width, height);
        m_Renderer = new MonoGameRenderer(GraphicsDevice, display);
        IClock clock = m_Options.FixedFrameSeconds == null ? new StopwatchClock() : m_FixedClock = new ManualClock();
        m_Scene = new SceneTree(new SceneOptions(clock, m_Input, m_Renderer, resources, new FontTextService(), display, MonoGameAudioBackend.CreateOrSilent()));
        m_Input.Attach(m_Scene.Display);
        m_Scene.MakeCurrent();
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => SetFocus(true);
        Deactivated += (_, _) => SetFocus(false);
        Exiting += (_, _) => m_Scene.NotifyQuit();
        m_Options.OnStart?.Invoke(m_Scene);
    }

    protected override void Update(GameTime gameTime)
    {
        if (m_CloseRequested)
        {
            Exit();
            return;
        }

        if (m_Scene == null || m_Input == null)
        {
            return;
        }

        if (m_Options.FixedFrameSeconds is { } frameSeconds)
        {
            m_FixedClock?.Advance(frameSeconds);
        }

        m_Scene.Update();
        if (m_Input.WentDown(Keys.F11)
            || (m_Input.WentDown(Keys.Enter) && (m_Input.Keys.IsKeyDown(Keys.LeftAlt) || m_Input.Keys.IsKeyDown(Keys.RightAlt))))
        {
            ToggleFullscreen();
        }

        var now = m_Wall.Elapsed.TotalSeconds;
        var wanted = m_Scene.NeedsRedraw || m_Options.CapturePath != null || m_FrameRequest != null;
        if (wanted)
        {
            m_LastBusy = now;
        }

        // A frame that came early for handed-over work draws only once a step has passed since the last
        // drawing; the redraw stays asked for and the next frame at the pace draws it.
        if (wanted && now - m_LastDrawn >= s_ActiveStep.TotalSeconds)
        {
            m_LastDrawn = now;
        }
        else
        {
            SuppressDraw();
        }

        base.Update(gameTime);
        var wait = FrameStep(now).TotalSeconds - (m_Wall.Elapsed.TotalSeconds - m_FrameStart);
        if (wait > 0)
        {
            Pause(TimeSpan.FromSeconds(wait));
        }

        m_FrameStart = m_Wall.Elapsed.TotalSeconds;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (m_Scene == null || m_Renderer == null)
        {
            return;
        }

        m_Scene.Draw();
        m_Frames++;
        if (!m_Captured && m_Options.CapturePath != null && m_Frames >= m_Options.CaptureAfterFrames)
        {
            m_Captured = true;
            SaveFrame(m_Options.CapturePath);
            SavedCapture = m_Options.CapturePath;
            if (m_Options.QuitAfterCapture)
            {
                Exit();
            }
        }

        if (m_FrameRequest is { } request)
        {
            m_FrameRequest = null;
            SaveRequested(request.Path, request.Saved);
        }

        base.Draw(gameTime);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            m_Scene?.Release();
            m_Renderer?.Dispose();
        }

        base.Dispose(disposing);
    }

    private void SaveRequested(string path, Action<Exception?> saved)
    {
        try
        {
            SaveFrame(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            saved(e);
            return;
        }

        saved(null);
    }

    private void SaveFrame(string path)
    {
        var frame = m_Renderer!.Render(m_Scene!.Draw);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllBytes(path, frame.EncodePng());
        Log.Info(LogCategory.Engine, $"Saved frame to {path}");
    }

    /// <summary>Sleeps until the next frame is due; under a fixed frame step every frame waits its whole step, so the same frames show the same picture.</summary>
    private void Pause(TimeSpan wait)
    {
        if (m_Options.FixedFrameSeconds != null || m_Scene == null)
        {
            Thread.Sleep(wait);
            return;
        }

        m_Scene.MainThread.WaitForPost(wait);
    }

    private void SetFocus(bool focused)
    {
        m_Input?.SetFocused(focused);
        m_Scene?.NotifyFocus(focused);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }

        if (m_Graphics.PreferredBackBufferWidth != bounds.Width || m_Graphics.PreferredBackBufferHeight != bounds.Height)
        {
            m_Graphics.PreferredBackBufferWidth = bounds.Width;
            m_Graphics.PreferredBackBufferHeight = bounds.Height;
            m_Graphics.ApplyChanges();
        }

        m_Scene?.NotifyResize(bounds.Width, bounds.Height);
    }

    private void ToggleFullscreen()
    {
        if (m_Graphics.IsFullScreen)
        {
            m_Graphics.IsFullScreen = false;
            (var width, var height) = FitToScreen();
            m_Graphics.PreferredBackBufferWidth = width;
            m_Graphics.PreferredBackBufferHeight = height;
        }
        else
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            m_Graphics.PreferredBackBufferWidth = mode.Width;
            m_Graphics.PreferredBackBufferHeight = mode.Height;
            m_Graphics.IsFullScreen = true;
        }

        m_Graphics.ApplyChanges();
        m_Scene?.NotifyResize(m_Graphics.PreferredBackBufferWidth, m_Graphics.PreferredBackBufferHeight);
    }

    /// <summary>How long this frame should take: the fixed step, or slower when the window is still or unfocused.</summary>
    private TimeSpan FrameStep(double now) =>
        m_Options.FixedFrameSeconds is { } frameSeconds ? TimeSpan.FromSeconds(frameSeconds)
        : !m_Scene!.HasFocus ? s_BackgroundStep
        : now - m_LastBusy > kIdleAfter ? s_IdleStep
        : s_ActiveStep;

    private static (int Width, int Height) FitToScreen()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var height = Math.Min(DisplayGeometry.DesignHeight, (int)(mode.Height * 0.9));
        var width = height * DisplayGeometry.DesignWidth / DisplayGeometry.DesignHeight;
        return (Math.Max(180, width), Math.Max(320, height));
    }
}
