using Quillmere.Engine.Drawing;

namespace Quillmere.Desktop.Smoke;

public sealed class StartScreenTests
{
    // Rows of the 540 x 960 window: the title and greetings (above the status line), the question's box, the menu's first button.
    private const int kTEXT_TOP = 80;
    private const int kTEXT_BOTTOM = 680;
    private const int kASK_TOP = 400;
    private const int kASK_BOTTOM = 700;
    private const int kMENU_TOP = 760;
    private const int kMENU_BOTTOM = 830;

    [Fact]
    public void The_start_screen_draws_its_text_in_the_window()
    {
        var png = GameWindow.Capture("start");
        var frame = Texture.Decode(File.ReadAllBytes(png)) ?? throw new InvalidDataException("The saved frame is not a PNG.");

        Assert.Equal(540, frame.Width);
        Assert.Equal(960, frame.Height);
        Assert.True(BrightShare(frame, 0.25f, 0.75f) > 0.01f, "The greeting lines are blank.");
        Assert.True(BrightShare(frame, 0.85f, 1f) < 0.001f, "The bottom of the window should be empty.");
    }

    [Fact]
    public void The_start_screen_text_stays_legible_once_the_packs_are_open()
    {
        var data = Directory.CreateTempSubdirectory("quillmere-smoke-live").FullName;
        try
        {
            Texture shown;
            Texture redrawn;
            using (var window = LiveWindow.Start(data))
            {
                window.WaitFor(f => IsAsking(f) && ConfirmCentre(f, kASK_TOP, kASK_BOTTOM) != null, "the download question");
                (var okX, var okY) = ConfirmCentre(window.WaitForStill(), kASK_TOP, kASK_BOTTOM) ?? throw new InvalidOperationException("The question has no OK button.");
                window.Press(okX, okY);
                window.WaitFor(f => !IsAsking(f) && ConfirmCentre(f, kMENU_TOP, kMENU_BOTTOM) != null, "the menu of the opened story");
                shown = window.WaitForStill();

                // Pressing a button and sliding off it draws the whole screen again without opening anything: a
                // fresh render of the same labels, with every texture and glyph already made.
                (var x, var y) = ConfirmCentre(shown, kMENU_TOP, kMENU_BOTTOM)!.Value;
                window.Press(x, y, releaseX: 10, releaseY: 10);
                window.WaitFor(f => f.GetPixel(x, y) == shown.GetPixel(x, y), "the button let go");
                redrawn = window.WaitForStill();
            }

            var differing = DifferingTextShare(redrawn, shown, kTEXT_TOP, kTEXT_BOTTOM);
            var png = Path.Combine(Path.GetTempPath(), $"quillmere-smoke-start-open-{Environment.ProcessId}.png");
            File.WriteAllBytes(png, shown.EncodePng());
            Assert.True(BrightShare(redrawn, kTEXT_TOP / 960f, kTEXT_BOTTOM / 960f) > 0.01f, "The title and greetings are blank.");
            Assert.True(differing < 0.05f, $"The title and greetings are garbled once the packs are open: {differing:P0} of their text pixels differ from the same screen drawn again (see {png}).");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The download question is up: its white box fills the middle of the window.</summary>
    private static bool IsAsking(Texture frame)
    {
        var c = frame.GetPixel(frame.Width / 2, frame.Height / 2);
        return c.R + c.G + c.B > 2.7f;
    }

    /// <summary>The middle of the red (confirming) button drawn between two rows, or null when there is none.</summary>
    private static (int X, int Y)? ConfirmCentre(Texture frame, int top, int bottom)
    {
        long sumX = 0;
        long sumY = 0;
        var count = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                var c = frame.GetPixel(x, y);
                if (c.R > 0.75f && c.G < 0.5f && c.B < 0.55f)
                {
                    sumX += x;
                    sumY += y;
                    count++;
                }
            }
        }

        return count < 500 ? null : ((int)(sumX / count), (int)(sumY / count));
    }

    /// <summary>
    /// Of the pixels that either frame draws text on (between two rows, on the black background), the share
    /// whose brightness differs: 0 for the same labels drawn alike, most of them for glyphs drawn from a wrong texture.
    /// </summary>
    private static float DifferingTextShare(Texture expected, Texture shown, int top, int bottom)
    {
        var text = 0;
        var differing = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = 0; x < expected.Width; x++)
            {
                var a = Brightness(expected.GetPixel(x, y));
                var b = Brightness(shown.GetPixel(x, y));
                if (a > 0.25f || b > 0.25f)
                {
                    text++;
                    differing += MathF.Abs(a - b) > 0.25f ? 1 : 0;
                }
            }
        }

        return text == 0 ? 1f : differing / (float)text;
    }

    private static float Brightness(Color4 c) => MathF.Max(c.R, MathF.Max(c.G, c.B));

    /// <summary>Share of bright pixels in a band of rows, given as fractions of the height from the top.</summary>
    private static float BrightShare(Texture frame, float from, float to)
    {
        var bright = 0;
        var total = 0;
        for (var y = (int)(frame.Height * from); y < (int)(frame.Height * to); y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                var c = frame.GetPixel(x, y);
                total++;
                if (c.R + c.G + c.B > 1.5f)
                {
                    bright++;
                }
            }
        }

        return bright / (float)total;
    }
}
