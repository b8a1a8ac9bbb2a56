/*
 * Runs the game's widget gallery through GameWindow.Capture, decodes the saved frame and judges
 * from its pixels whether anything was drawn.
 */
using Quillmere.Engine.Drawing;

namespace Quillmere.Desktop.Smoke;

public sealed class GalleryTests
{
    [Fact]
    public void The_widget_gallery_draws_its_widgets_in_the_window()
    {
        var png = GameWindow.Capture("gallery", "--gallery", "--frames", "60");
        var frame = Texture.Decode(File.ReadAllBytes(png)) ?? throw new InvalidDataException("The saved frame is not a PNG.");

        var colours = new HashSet<int>();
        var drawn = 0;
        for (var y = 0; y < frame.Height; y += 2)
        {
            for (var x = 0; x < frame.Width; x += 2)
            {
                // Four bytes per pixel; the fourth is left out of the colour.
                var i = ((y * frame.Width) + x) * 4;
                var rgb = (frame.Pixels[i] << 16) | (frame.Pixels[i + 1] << 8) | frame.Pixels[i + 2];
                colours.Add(rgb);
                if (rgb != 0)
                {
                    drawn++;
                }
            }
        }

        // One division by 4 allows for sampling every second row and column, the other asks for a
        // quarter of the samples: 32400 of 129600 at 540x960.
        Assert.True(drawn > frame.Width * frame.Height / 4 / 4, "Most of the window is black: the gallery did not draw.");
        Assert.True(colours.Count > 200, $"Only {colours.Count} colours: the widgets, text and gradients are missing.");
    }
}
