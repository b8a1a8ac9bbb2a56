namespace Quillmere.Contentc.Art;

/// <summary>A linear blend between two colours over a rectangle, top to bottom or left to right.</summary>
public sealed class GradientLayer(Rgba from, Rgba to, bool horizontal, int left, int top, int width, int height) : PictureLayer
{
    public override void Paint(Canvas canvas)
    {
        int steps = Math.Max(1, (horizontal ? width : height) - 1);
        for (int row = 0; row < height; row++)
        {
            Rgba rowColor = Rgba.Lerp(from, to, row / (float)steps);
            for (int column = 0; column < width; column++)
            {
                canvas.Blend(left + column, top + row, horizontal ? Rgba.Lerp(from, to, column / (float)steps) : rowColor, 1f);
            }
        }
    }
}
