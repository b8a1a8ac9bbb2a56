/*
 * Pins the arithmetic that fits a 720-wide design into a window, and the conversion between window
 * and design coordinates.
 */
using System.Numerics;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Tests.Scene;

public sealed class DisplayGeometryTests
{
    /// <summary>
    /// The scale is the smaller of w/720 and h/1280, and the visible height is h/scale capped at
    /// 1560. For 1080 by 2400 the scale is 1.5, and 2400/1.5 = 1600 is cut to 1560.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f, 1280f)]
    [InlineData(360, 640, 0.5f, 1280f)]
    [InlineData(1080, 2400, 1.5f, 1560f)]
    [InlineData(1000, 1000, 0.78125f, 1280f)]
    [InlineData(400, 2000, 400f / 720f, 1560f)]
    public void Design_width_fits_and_height_stretches_up_to_its_limit(int w, int h, float scale, float visibleHeight)
    {
        var display = new DisplayGeometry(w, h);

        Assert.Equal(scale, display.Scale, 4);
        Assert.Equal(visibleHeight, display.VisibleSize.Y, 2);
        Assert.True(display.VisibleSize.X * display.Scale <= w + 0.01f);
        Assert.True(display.VisibleSize.Y * display.Scale <= h + 0.01f);
    }

    [Fact]
    public void Window_and_design_coordinates_round_trip_with_y_up_and_origin_at_the_centre()
    {
        var display = new DisplayGeometry(1000, 1000);

        Assert.Equal(Vector2.Zero, display.ScreenToDesign(new Vector2(500, 500)));
        var topLeftOfDesign = display.DesignToScreen(new Vector2(-360, 640));
        Assert.Equal(new Vector2(-360, 640), display.ScreenToDesign(topLeftOfDesign));
        // Window y grows downwards, so its top edge must come out positive in the design.
        Assert.True(display.ScreenToDesign(new Vector2(500, 0)).Y > 0);
    }
}
