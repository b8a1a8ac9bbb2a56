/*
 * Turns the command line into options, builds the desktop host from them and runs it. Once the
 * scene exists, the start callback wires quit and restart to the window, then opens an episode
 * preview, the widget gallery or the game.
 */
namespace Quillmere;

/// <summary>Starts the game in its window.</summary>
public static class GameProgram
{
    public static int Main(string[] args)
    {
        GameOptions options = GameOptions.Parse(args);
        // The start callback captures this variable because the host is still being constructed
        // when the lambda is written; it must be assigned before the callback runs.
        Engine.Hosts.DesktopHost? window = null;
        using var host = new Engine.Hosts.DesktopHost(new Engine.Hosts.DesktopHostOptions
        {
            BuiltinRoot = AppFolders.Builtin,
            OnStart = scene =>
            {
                // The managers are the scene's, so the quit and the relaunch are handed over once it exists.
                UtilManager.Instance.QuitAction = window!.Exit;
                UtilManager.Instance.RestartAction = () =>
                {
                    // The same arguments go to the new process, so a restart keeps options such as
                    // the server address.
                    RelaunchProcess.Start(args);
                    window.Exit();
                };
                // A preview wins when --gallery is given too.
                if (options.PreviewEpisode != null)
                {
                    StoryPreview.Start(scene, options.PreviewEpisode, options.PreviewContent);
                }
                else if (options.Gallery)
                {
                    SceneFrame.Build(scene);
                    // Push creates the view by this path, so registration comes first.
                    scene.Views.Register(UIWidgetGallery.kPREFAB_PATH, UIWidgetGallery.CreateView);
                    GameManager.Instance.Push<UIWidgetGallery>(UIWidgetGallery.kPREFAB_PATH);
                }
                else
                {
                    GameStart.Run(scene, options.ServerAddress);
                }
            },
            CapturePath = options.CapturePath,
            CaptureAfterFrames = options.CaptureAfterFrames,
            QuitAfterCapture = options.CapturePath != null,
            WindowSize = options.WindowSize,
        });
        window = host;
        using var signals = QuitSignals.Listen(host.RequestClose);
        host.Run();
        return 0;
    }
}
