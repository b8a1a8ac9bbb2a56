using System.Diagnostics;

namespace Quillmere.Desktop.Smoke;

/// <summary>Runs the real game program in a window (under a virtual display when there is no display) and saves a frame.</summary>
internal static class GameWindow
{
    /// <summary>A data folder of the test run's own, so the player's settings and content are never touched.</summary>
    public static readonly string DataFolder = Directory.CreateTempSubdirectory("quillmere-smoke").FullName;

    public static string Capture(string name, params string[] extra)
    {
        string png = Path.Combine(Path.GetTempPath(), $"quillmere-smoke-{name}-{Environment.ProcessId}.png");
        File.Delete(png);
        string game = Path.Combine(AppContext.BaseDirectory, "Quillmere.dll");
        var arguments = new List<string> { game, "--capture", png, "--size", "540x960" };
        arguments.AddRange(extra);

        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(hasDisplay ? "dotnet" : "xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (!hasDisplay)
        {
            foreach (string a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" })
            {
                start.ArgumentList.Add(a);
            }
        }

        foreach (string a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.Environment["XDG_DATA_HOME"] = DataFolder;
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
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
}
