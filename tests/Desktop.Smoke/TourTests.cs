using System.Diagnostics;
using Quillmere.Engine.Drawing;

namespace Quillmere.Desktop.Smoke;

/// <summary>"--tour" in the real window: every screen of the registry opened on the sample player and saved as a picture.</summary>
public sealed class TourTests : IDisposable
{
    /// <summary>Long enough for the content build and every screen on a busy machine; only a hung tour reaches it.</summary>
    private static readonly TimeSpan s_Bound = TimeSpan.FromMinutes(5);

    /// <summary>Pixels that must differ from the black background: the story overlay's four small icons, the least any screen draws, make about 500.</summary>
    private const int kMIN_DRAWN_PIXELS = 200;

    private readonly string m_Root = Directory.CreateTempSubdirectory("quillmere-smoke-tour-").FullName;

    private string Output => Path.Combine(m_Root, "tour");

    private string PlayerData => Path.Combine(m_Root, "player");

    public void Dispose() => Directory.Delete(m_Root, recursive: true);

    [Fact]
    public void The_tour_saves_a_drawn_picture_of_every_registered_screen_and_exits_0()
    {
        Directory.CreateDirectory(PlayerData);
        (var exit, var output) = Run("--tour", Output);

        string[] screens = [.. ScreenTourRun.Registry.Where(e => e.Tour?.PartOf == null).Select(e => TourStage.NameOf(e.Path))];
        string[] expected = [.. screens.Select((name, i) => $"{i + 1:D2}-{name}.png")];
        Assert.True(exit == 0, $"The tour exited with {exit}.\n{output}");
        Assert.Equal(expected, Directory.GetFiles(Output).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.All(expected, file => Assert.Contains(output.Split('\n'), l => l.Contains(file, StringComparison.Ordinal) && l.TrimEnd().EndsWith("OK", StringComparison.Ordinal)));
        Assert.Empty(Directory.EnumerateFileSystemEntries(PlayerData));
        foreach (var file in expected)
        {
            var picture = Texture.Decode(File.ReadAllBytes(Path.Combine(Output, file))) ?? throw new InvalidDataException($"{file} is not a PNG.");
            Assert.Equal((540, 960), (picture.Width, picture.Height));
            Assert.True(IsOpaque(picture), $"{file} is not opaque, as the window shows it.");
            Assert.True(DrawnPixels(picture) >= kMIN_DRAWN_PIXELS, $"{file} is blank.");
        }
    }

    private static bool IsOpaque(Texture picture)
    {
        for (var i = 3; i < picture.Pixels.Length; i += 4)
        {
            if (picture.Pixels[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    private static int DrawnPixels(Texture picture)
    {
        var drawn = 0;
        for (var i = 0; i < picture.Pixels.Length; i += 4)
        {
            drawn += picture.Pixels[i] + picture.Pixels[i + 1] + picture.Pixels[i + 2] > 0 ? 1 : 0;
        }

        return drawn;
    }

    /// <summary>The game program with its options, its data folder the test's own and empty; the exit code and everything it wrote.</summary>
    private (int Exit, string Output) Run(params string[] options)
    {
        var start = GameWindow.StartInfo(PlayerData, options);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_Bound))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The tour did not end within {s_Bound}.");
        }

        process.WaitForExit();
        return (process.ExitCode, output.Result + "\n" + errors.Result);
    }
}
