using Quillmere.Contentc.Compiling;
using Quillmere.Engine.Drawing;

namespace Quillmere.Desktop.Smoke;

/// <summary>The episode preview in the real window, from the sample content compiled for the test.</summary>
public sealed class StorySceneTests : IDisposable
{
    private const string kEPISODE = "EP01_INKWELL_AND_MOTH";

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillmere-smoke-story-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_preview_draws_a_story_scene_with_its_dialogue_box_typing()
    {
        var report = new ContentCompiler().Build(new BuildOptions(SampleSource(), m_Folder, 1));
        Assert.True(report.Built, $"The sample content did not build: {report.Check.ErrorCount} error(s).");

        var png = GameWindow.Capture(
            "story",
            "--episode", kEPISODE,
            "--content", Path.Combine(m_Folder, ContentCompiler.kPLATFORM_FOLDER, "1"),
            "--frames", "150");
        var frame = Texture.Decode(File.ReadAllBytes(png)) ?? throw new InvalidDataException("The saved frame is not a PNG.");

        Assert.Equal(540, frame.Width);
        Assert.Equal(960, frame.Height);

        // The first line is narration in the centre box: 660 × 250 design units around (0, -40), drawn at 0.75.
        (var dark, var bright) = Shares(frame, 40, 430, 500, 590);
        Assert.True(dark > 0.4f, $"The dialogue box is not drawn ({dark:P0} dark).");
        Assert.True(bright > 0.01f, $"The dialogue box shows no text ({bright:P1} bright).");

        // Above the box the background fills the window.
        (var aboveDark, var aboveBright) = Shares(frame, 0, 100, 540, 380);
        Assert.True(aboveDark < 0.9f && aboveBright < 0.9f, "The background is blank.");
    }

    /// <summary>The content source of the repository the test runs from.</summary>
    private static string SampleSource()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, "Quillmere.slnx")) && Directory.Exists(Path.Combine(content, "Scripts")))
            {
                return content;
            }
        }

        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Shares of dark and of bright pixels in a rectangle of the frame (pixels, y from the top).</summary>
    private static (float Dark, float Bright) Shares(Texture frame, int left, int top, int right, int bottom)
    {
        var dark = 0;
        var bright = 0;
        var total = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var c = frame.GetPixel(x, y);
                var sum = c.R + c.G + c.B;
                total++;
                dark += sum < 0.9f ? 1 : 0;
                bright += sum > 2.4f ? 1 : 0;
            }
        }

        return (dark / (float)total, bright / (float)total);
    }
}
