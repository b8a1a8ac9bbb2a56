using Quillmere.Engine.Drawing;

namespace Quillmere.Desktop.Smoke;

public sealed class StartScreenTests
{
    // Rows of the 540 x 960 window: the question's box; the name popup's box and its prompt.
    private const int kASK_TOP = 400;
    private const int kASK_BOTTOM = 700;
    private const int kNAME_BOX_TOP = 300;
    private const int kNAME_BOX_BOTTOM = 620;
    private const int kTEXT_TOP = 370;
    private const int kTEXT_BOTTOM = 432;

    // Points of the window: the account picker's first account; the title's touch to start.
    private const int kACCOUNT_X = 270;
    private const int kACCOUNT_Y = 330;
    private const int kTOUCH_X = 270;
    private const int kTOUCH_Y = 855;
    private const int kNAME_FIELD_X = 270;
    private const int kNAME_FIELD_Y = 461;
    private const int kFIELD_TOP = 440;
    private const int kFIELD_BOTTOM = 482;

    [Fact]
    public void The_logo_shown_at_launch_draws_its_text_in_the_window()
    {
        // Past the logo's one-second fade in, before it fades out.
        var png = GameWindow.Capture("start", "--frames", "90");
        var frame = Texture.Decode(File.ReadAllBytes(png)) ?? throw new InvalidDataException("The saved frame is not a PNG.");

        Assert.Equal(540, frame.Width);
        Assert.Equal(960, frame.Height);
        // The logo's text on its dark screen, wherever its fade stands.
        Assert.True(BrightShare(frame, 0.4f, 0.6f, 0.9f) > 0.005f, "The logo's name and subtitle are blank.");
        Assert.True(BrightShare(frame, 0.85f, 1f) < 0.001f, "The bottom of the window should be empty.");
    }

    [Fact]
    public void The_road_to_the_prologue_plays_in_the_window_and_its_text_stays_legible()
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

                // The first sign-in asks which account to use.
                window.WaitFor(f => !IsAsking(f) && IsLight(f.GetPixel(kACCOUNT_X, kACCOUNT_Y)), "the account picker");
                window.TapUntil(kACCOUNT_X, kACCOUNT_Y, f => !IsLight(f.GetPixel(kACCOUNT_X, kACCOUNT_Y)), "the account taken");

                // Touch to start shows once the sign-in has answered; a touch before it reaches the title's background.
                // A new player's lobby goes straight into the prologue, which first asks the player's name.
                window.TapUntil(kTOUCH_X, kTOUCH_Y, IsNamePopup, "the prologue's name popup");
                shown = window.WaitForStill();

                // A letter typed into the name and taken out again draws the whole screen again without opening
                // anything: a fresh render of the same labels, with every texture and glyph already made.
                window.TapUntil(kNAME_FIELD_X, kNAME_FIELD_Y, _ => true, "the name field taken");
                window.Key("a");
                window.WaitFor(f => !SameRows(f, shown, kFIELD_TOP, kFIELD_BOTTOM), "the letter typed");
                window.Key("BackSpace");
                window.WaitFor(f => SameRows(f, shown, kFIELD_TOP, kFIELD_BOTTOM), "the letter taken out");
                redrawn = window.WaitForStill();
            }

            var differing = DifferingTextShare(redrawn, shown, kTEXT_TOP, kTEXT_BOTTOM);
            var png = Path.Combine(Path.GetTempPath(), $"quillmere-smoke-name-{Environment.ProcessId}.png");
            File.WriteAllBytes(png, shown.EncodePng());
            Assert.True(BrightShare(redrawn, kTEXT_TOP / 960f, kTEXT_BOTTOM / 960f) > 0.01f, "The name popup's prompt is blank.");
            Assert.True(differing < 0.05f, $"The prompt's text is garbled once the packs are open: {differing:P0} of its text pixels differ from the same screen drawn again (see {png}).");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static bool SameRows(Texture a, Texture b, int top, int bottom)
    {
        for (var y = top; y < bottom; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                if (a.GetPixel(x, y) != b.GetPixel(x, y))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The name popup is up: its gold frame stands around the middle of the window, over a dim that darkens the rest.</summary>
    private static bool IsNamePopup(Texture frame)
    {
        var gold = 0;
        for (var y = kNAME_BOX_TOP; y < kNAME_BOX_BOTTOM; y++)
        {
            for (var x = 0; x < frame.Width; x += 2)
            {
                var c = frame.GetPixel(x, y);
                gold += c.R > 0.8f && c.G > 0.62f && c.G < 0.85f && c.B < 0.55f ? 1 : 0;
            }
        }

        return gold > 300 && !IsAsking(frame) && BrightShare(frame, 0.8f, 1f) < 0.001f;
    }

    private static bool IsLight(Color4 c) => c.R + c.G + c.B > 2.7f;

    /// <summary>The download question is up: its white box fills the middle of the window.</summary>
    private static bool IsAsking(Texture frame) => IsLight(frame.GetPixel(frame.Width / 2, frame.Height / 2));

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

    /// <summary>Share of pixels brighter than the threshold (the sum of the channels) in a band of rows, given as fractions of the height from the top.</summary>
    private static float BrightShare(Texture frame, float from, float to, float threshold = 1.5f)
    {
        var bright = 0;
        var total = 0;
        for (var y = (int)(frame.Height * from); y < (int)(frame.Height * to); y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                var c = frame.GetPixel(x, y);
                total++;
                if (c.R + c.G + c.B > threshold)
                {
                    bright++;
                }
            }
        }

        return bright / (float)total;
    }
}
