using Quillmere.Engine.Drawing;

namespace Quillmere.Desktop.Smoke;

public sealed class StartScreenTests
{
    [Fact]
    public void The_start_screen_draws_its_text_in_the_window()
    {
        string png = GameWindow.Capture("start");
        Texture frame = Texture.Decode(File.ReadAllBytes(png)) ?? throw new InvalidDataException("The saved frame is not a PNG.");

        Assert.Equal(540, frame.Width);
        Assert.Equal(960, frame.Height);
        Assert.True(BrightShare(frame, 0.25f, 0.75f) > 0.01f, "The greeting lines are blank.");
        Assert.True(BrightShare(frame, 0.85f, 1f) < 0.001f, "The bottom of the window should be empty.");
    }

    /// <summary>Share of bright pixels in a band of rows, given as fractions of the height from the top.</summary>
    private static float BrightShare(Texture frame, float from, float to)
    {
        int bright = 0;
        int total = 0;
        for (int y = (int)(frame.Height * from); y < (int)(frame.Height * to); y++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                Color4 c = frame.GetPixel(x, y);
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
