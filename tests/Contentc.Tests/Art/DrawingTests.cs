/*
 * Checks colour parsing and the painting of layers onto a canvas. Each painting test paints one or
 * more layers on a small canvas and reads single pixels back, mostly their alpha, at places where
 * the coverage can be worked out by hand.
 */
using System.Numerics;
using Quillmere.Contentc.Art;

namespace Quillmere.Contentc.Tests.Art;

public class DrawingTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#10203040", 16, 32, 48, 64)]
    public void Colours_parse_with_an_optional_alpha(string text, int r, int g, int b, int a)
    {
        Assert.True(Rgba.TryParse(text, out var color));
        Assert.Equal(new Rgba((byte)r, (byte)g, (byte)b, (byte)a), color);
    }

    [Theory]
    [InlineData("FF8000")]
    [InlineData("#FF80")]
    [InlineData("#GG8000")]
    public void Malformed_colours_are_refused(string text) => Assert.False(Rgba.TryParse(text, out _));

    [Fact]
    public void A_shape_covers_whole_pixels_fully_and_edge_pixels_by_their_share()
    {
        var canvas = new Canvas(4, 4);

        // The rectangle spans x 1 to 2.5 and y 1 to 3. Pixel column 2 is half covered, and 255 *
        // 0.5 rounds to 128.
        PolygonLayer.Rectangle(1, 1, 1.5f, 2, new Rgba(255, 255, 255, 255)).Paint(canvas);

        Assert.Equal(0, Alpha(canvas, 0, 1));
        Assert.Equal(255, Alpha(canvas, 1, 1));
        Assert.Equal(128, Alpha(canvas, 2, 2));
        Assert.Equal(0, Alpha(canvas, 1, 3));
    }

    [Fact]
    public void Half_transparent_paint_blends_over_what_is_below()
    {
        var canvas = new Canvas(1, 1);

        new FillLayer(new Rgba(0, 0, 255, 255)).Paint(canvas);
        new FillLayer(new Rgba(255, 0, 0, 128)).Paint(canvas);

        // Alpha 128 of 255 keeps 128 of the red and leaves 255 - 128 = 127 of the blue below.
        Assert.Equal(new byte[] { 128, 0, 127, 255 }, canvas.Pixels);
    }

    [Fact]
    public void A_crossing_outline_is_filled_even_odd_and_a_line_has_its_thickness()
    {
        var canvas = new Canvas(20, 20);
        Vector2[] pentagram = [.. Enumerable.Range(0, 5).Select(k =>
        {
            // Steps of 144 degrees join every second corner of a pentagon, so the outline crosses
            // itself. The centre is enclosed twice and stays empty under the even-odd rule, while
            // the star's points are filled.
            var angle = (-90 + (k * 144)) * MathF.PI / 180;
            return new Vector2(10 + (9 * MathF.Cos(angle)), 10 + (9 * MathF.Sin(angle)));
        })];

        new PolygonLayer([pentagram], new Rgba(0, 0, 0, 255)).Paint(canvas);
        // A thickness of 1 around y 18.5 covers exactly row 18.
        PolygonLayer.Line([new(0, 18.5f), new(20, 18.5f)], 1, new Rgba(255, 0, 0, 255)).Paint(canvas);

        Assert.Equal(255, Alpha(canvas, 10, 5));
        Assert.Equal(0, Alpha(canvas, 10, 10));
        Assert.Equal((255, 0), (Alpha(canvas, 1, 18), Alpha(canvas, 1, 17)));
    }

    [Fact]
    public void Labels_draw_the_pixel_font_at_their_scale()
    {
        var canvas = new Canvas(12, 14);

        new LabelLayer(0, 0, "I", 2, new Rgba(255, 255, 255, 255)).Paint(canvas);

        // At scale 2 a font pixel is a 2 by 2 block, so (4, 2) and (5, 3) are the same one.
        Assert.Equal(255, Alpha(canvas, 4, 2));
        Assert.Equal(255, Alpha(canvas, 5, 3));
        Assert.Equal(0, Alpha(canvas, 0, 2));
    }

    /// <summary>
    /// Pixels holds four bytes a pixel, row by row, with alpha last.
    /// </summary>
    private static int Alpha(Canvas canvas, int x, int y) => canvas.Pixels[(((y * canvas.Width) + x) * 4) + 3];
}
