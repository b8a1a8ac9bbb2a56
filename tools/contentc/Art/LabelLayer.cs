/*
 * Draws a line of text by walking its characters and stamping each '#' of the glyph's rows as a
 * block of pixels. Blocks go through Canvas.Blend, so text that runs over the edge is clipped.
 */
namespace Quillmere.Contentc.Art;

/// <summary>Text in the built-in pixel font, each font pixel drawn as a square of <c>scale</c> pixels.</summary>
public sealed class LabelLayer(int left, int top, string text, int scale, Rgba color) : PictureLayer
{
    public override void Paint(Canvas canvas)
    {
        var x = left;
        foreach (var c in text)
        {
            var rows = BitmapFont.Glyph(c);
            for (var row = 0; row < BitmapFont.kGLYPH_HEIGHT; row++)
            {
                for (var column = 0; column < BitmapFont.kGLYPH_WIDTH; column++)
                {
                    if (rows[row][column] == '#')
                    {
                        Square(canvas, x + (column * scale), top + (row * scale));
                    }
                }
            }

            // The step is fixed for each character, whatever its shape. It is multiplied by scale
            // like the glyph itself, so the spacing grows with the letters.
            x += BitmapFont.kADVANCE * scale;
        }
    }

    private void Square(Canvas canvas, int x, int y)
    {
        for (var dy = 0; dy < scale; dy++)
        {
            for (var dx = 0; dx < scale; dx++)
            {
                canvas.Blend(x + dx, y + dy, color, 1f);
            }
        }
    }
}
