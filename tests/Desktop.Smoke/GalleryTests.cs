using Quillmere.Engine.Drawing;

namespace Quillmere.Desktop.Smoke;

public sealed class GalleryTests
{
    [Fact]
    public void The_widget_gallery_draws_its_widgets_in_the_window()
    {
        string png = GameWindow.Capture("gallery", "--gallery", "--frames", "60");
        Texture frame = Texture.Decode(File.ReadAllBytes(png)) ?? throw new InvalidDataException("The saved frame is not a PNG.");

        var colours = new HashSet<int>();
        int drawn = 0;
        for (int y = 0; y < frame.Height; y += 2)
        {
            for (int x = 0; x < frame.Width; x += 2)
            {
                int i = ((y * frame.Width) + x) * 4;
                int rgb = (frame.Pixels[i] << 16) | (frame.Pixels[i + 1] << 8) | frame.Pixels[i + 2];
                colours.Add(rgb);
                if (rgb != 0)
                {
                    drawn++;
                }
            }
        }

        Assert.True(drawn > frame.Width * frame.Height / 4 / 4, "Most of the window is black: the gallery did not draw.");
        Assert.True(colours.Count > 200, $"Only {colours.Count} colours: the widgets, text and gradients are missing.");
    }
}
