using Quillmere.Desktop.Content;
using Quillmere.Desktop.Lifetime;
using Quillmere.Desktop.Server;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Time;

namespace Quillmere.Desktop.Tour;

/// <summary>
/// "--tour FOLDER": the screen tour (<see cref="ScreenTourRun"/>) in the real window, on a data folder
/// of its own that is made for the run and deleted after it, so the player's settings, content and server
/// records are never touched. The window has a fixed size and its scene a fixed frame step, so the same
/// screen gives the same picture on every run. Exit code 0 when every screen opened cleanly, else 1.
/// </summary>
public static class DesktopTour
{
    /// <summary>The window the pictures are taken in unless --size says otherwise: the design area at three quarters.</summary>
    public static readonly (int Width, int Height) s_WindowSize = (540, 960);

    public static int Run(string outputFolder, (int Width, int Height)? windowSize)
    {
        ArgumentException.ThrowIfNullOrEmpty(outputFolder, nameof(outputFolder));
        var output = Path.GetFullPath(outputFolder);
        var data = Directory.CreateTempSubdirectory("quillmere-tour-").FullName;
        var previous = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", data);
        try
        {
            return RunInWindow(output, windowSize ?? s_WindowSize);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", previous);
            DeleteDataFolder(data);
        }
    }

    /// <summary>A data folder that cannot be deleted is left behind with one line; the tour's result stands.</summary>
    private static void DeleteDataFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(LogCategory.App, $"The tour's data folder {folder} could not be deleted: {e.Message}");
        }
    }

    /// <summary>
    /// What the tour runs on: the sample content and the server inside the game as a game start brings
    /// them up, and the sample player laid over the signed-in player by that server. The pictures, the
    /// lines and the end are the caller's.
    /// </summary>
    public static TourOptions Options(string outputFolder, Action<string, Action<Exception?>> saveFrame, TextWriter lines, Action<int> finished)
    {
        LocalBackend? backend = null;
        return new TourOptions
        {
            Start = new GameStartOptions
            {
                BuildContent = SampleContent.Ensure,
                StartBackend = async content => backend = await LocalBackend.StartAsync(new LocalBackendOptions
                {
                    DataFolder = content.DataFolder,
                    ContentFolder = content.ContentFolder,
                    BundleVersion = content.Version,
                    ServerDataSample = content.ServerDataSample,
                }).ConfigureAwait(false),
            },
            SeedPlayer = accountId => SamplePlayer.SeedAsync(backend?.Server ?? throw new InvalidOperationException("no server runs inside the game"), accountId),
            SaveFrame = saveFrame,
            OutputFolder = outputFolder,
            Lines = lines,
            Finished = finished,
        };
    }

    private static int RunInWindow(string output, (int Width, int Height) windowSize)
    {
        var exitCode = 1;
        ScreenTourRun? run = null;
        DesktopHost? host = null;
        host = new DesktopHost(new DesktopHostOptions
        {
            BuiltinRoot = AppFolders.Builtin,
            WindowSize = windowSize,
            FixedFrameSeconds = 1.0 / FrameTime.TargetFrameRate,
            OnStart = scene =>
            {
                // The managers are the scene's, so the quit is handed over once it exists.
                UtilManager.Instance.QuitAction = host!.Exit;
                run = ScreenTourRun.Start(scene, Options(
                    output,
                    (path, saved) => host!.SaveNextFrame(path, saved),
                    Console.Out,
                    code =>
                    {
                        exitCode = code;
                        host!.Exit();
                    }));
            },
        });
        using (host)
        {
            using var signals = QuitSignals.Listen(host.RequestClose);
            try
            {
                host.Run();
            }
            catch (Exception e) when (run != null)
            {
                // A screen that throws from the frame loop ends the tour; its line names it and the trace follows.
                var code = run.Abort(e);
                Console.Error.WriteLine(e);
                return code;
            }
        }

        if (run is not { IsFinished: true })
        {
            Console.Out.WriteLine("The window closed before the tour ended.");
            return 1;
        }

        return exitCode;
    }
}
