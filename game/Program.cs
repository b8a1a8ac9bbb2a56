namespace Quillmere;

/// <summary>Starts the game in its window.</summary>
public static class GameProgram
{
    public static int Main(string[] args)
    {
        GameOptions options = GameOptions.Parse(args);
        using var host = new Engine.Hosts.DesktopHost(new Engine.Hosts.DesktopHostOptions
        {
            OnStart = scene =>
            {
                if (options.PreviewEpisode != null)
                {
                    StoryPreview.Start(scene, options.PreviewEpisode, options.PreviewContent);
                    return;
                }

                scene.Root.AddChild(new UIStartScreen());
            },
            CapturePath = options.CapturePath,
            CaptureAfterFrames = options.CaptureAfterFrames,
            QuitAfterCapture = options.CapturePath != null,
            WindowSize = options.WindowSize,
        });
        host.Run();
        return 0;
    }
}
