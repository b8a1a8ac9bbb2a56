using Quillmere.Desktop.CommandLine;
using Quillmere.Desktop.Content;
using Quillmere.Desktop.Lifetime;
using Quillmere.Desktop.Tour;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Time;
using Spectre.Console;

namespace Quillmere.Desktop;

/// <summary>Starts the game in its window, with the game server inside the program unless told of one of its own, or the screen tour.</summary>
public static class DesktopProgram
{
    public static int Main(string[] args) => new GameCommandLine(AnsiConsole.Console, Console.Error).Run(args, Play);

    private static int Play(GameSettings settings)
    {
        if (settings.Tour != null)
        {
            return DesktopTour.Run(settings.Tour, settings.WindowSize);
        }

        using var watch = settings.Watch ? PreviewWatchRun.Prepare(settings.Source ?? PreviewContent.FindSource(), Console.Out) : null;
        if (watch is { CanPlay: false })
        {
            return 1;
        }

        DesktopHost? window = null;
        using var host = new DesktopHost(new DesktopHostOptions
        {
            BuiltinRoot = AppFolders.Builtin,
            OnStart = scene =>
            {
                // The managers are the scene's, so the quit is handed over once it exists.
                UtilManager.Instance.QuitAction = window!.Exit;
                Open(scene, settings, watch);
            },
            CapturePath = settings.Capture,
            CaptureAfterFrames = settings.Frames,
            QuitAfterCapture = settings.Capture != null,
            // The N-th frame of a capture shows the same moment however fast the machine draws.
            FixedFrameSeconds = settings.Capture != null ? 1.0 / FrameTime.TargetFrameRate : null,
            WindowSize = settings.WindowSize,
        });
        window = host;
        using var signals = QuitSignals.Listen(host.RequestClose);
        host.Run();
        return 0;
    }

    private static void Open(SceneTree scene, GameSettings settings, PreviewWatchRun? watch)
    {
        if (settings.Episode != null && watch != null)
        {
            watch.Start(scene, settings.Episode);
        }
        else if (settings.Episode != null)
        {
            StoryPreview.Start(scene, settings.Episode, settings.Content);
        }
        else if (settings.Gallery)
        {
            SceneFrame.Build(scene);
            GameManager.Instance.Push<UIWidgetGallery>(UIWidgetGallery.kPREFAB_PATH);
        }
        else
        {
            Initialization.Run(scene, DesktopGameStart.Options(settings.ServerAddress, settings.Faults));
        }
    }
}
