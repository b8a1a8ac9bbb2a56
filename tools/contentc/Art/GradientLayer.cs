namespace Quillmere.Contentc.Art;

/// <summary>A linear blend between two colours over a rectangle, top to bottom or left to right.</summary>
public sealed class GradientLayer(Rgba from, Rgba to, bool horizontal, int left, int top, int width, int height) : PictureLayer
{
    public override void Paint(Canvas canvas)
    {
        var steps = Math.Max(1, (horizontal ? width : height) - 1);
        for (var row = 0; row < height; row++)
        {
            var rowColor = Rgba.Lerp(from, to, row / (float)steps);
            for (var column = 0; column < width; column++)
            {
                canvas.Blend(left + column, top + row, horizontal ? Rgba.Lerp(from, to, column / (float)steps) : rowColor, 1f);
            }
        }
    }
}
