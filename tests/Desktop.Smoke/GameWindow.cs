using System.Diagnostics;

namespace Quillmere.Desktop.Smoke;

/// <summary>Runs the real game program in a window (under a virtual display when there is no display) and saves a frame.</summary>
internal static class GameWindow
{
    /// <summary>A data folder of the test run's own, so the player's settings and content are never touched.</summary>
    public static readonly string DataFolder = Directory.CreateTempSubdirectory("quillmere-smoke").FullName;

    public static string Capture(string name, params string[] extra)
    {
        var png = Path.Combine(Path.GetTempPath(), $"quillmere-smoke-{name}-{Environment.ProcessId}.png");
        File.Delete(png);
        var start = StartInfo(DataFolder, ["--capture", png, "--size", "540x960", .. extra]);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game window did not save its frame within 90 s.");
        }

        Assert.True(
            process.ExitCode == 0 && File.Exists(png),
            $"The game exited with {process.ExitCode} without a frame.\n{output.Result}\n{errors.Result}");
        return png;
    }

    /// <summary>
    /// The game program with its options, on the display or under a virtual one, without sound, keeping
    /// its settings and content in the data folder given; started through the wrapper command when one
    /// is given (which ends by running the rest of its arguments).
    /// </summary>
    public static ProcessStartInfo StartInfo(string dataFolder, IEnumerable<string> options, IEnumerable<string>? wrapper = null)
    {
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        IEnumerable<string> display = hasDisplay ? [] : ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24"];
        string[] command = [.. display, .. wrapper ?? [], "dotnet", Path.Combine(AppContext.BaseDirectory, "Quillmere.dll"), .. options];
        var start = new ProcessStartInfo(command[0]);
        foreach (var a in command[1..])
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.Environment["XDG_DATA_HOME"] = dataFolder;
        return start;
    }
}
