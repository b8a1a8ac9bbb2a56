namespace Quillmere.Contentc.Art;

/// <summary>Text in the built-in pixel font, each font pixel drawn as a square of <c>scale</c> pixels.</summary>
public sealed class LabelLayer(int left, int top, string text, int scale, Rgba color) : PictureLayer
{
    public override void Paint(Canvas canvas)
    {
        int x = left;
        foreach (char c in text)
        {
            string[] rows = BitmapFont.Glyph(c);
            for (int row = 0; row < BitmapFont.kGLYPH_HEIGHT; row++)
            {
                for (int column = 0; column < BitmapFont.kGLYPH_WIDTH; column++)
                {
                    if (rows[row][column] == '#')
                    {
                        Square(canvas, x + (column * scale), top + (row * scale));
                    }
                }
            }

            x += BitmapFont.kADVANCE * scale;
        }
    }

    private void Square(Canvas canvas, int x, int y)
    {
        for (int dy = 0; dy < scale; dy++)
        {
            for (int dx = 0; dx < scale; dx++)
            {
                canvas.Blend(x + dx, y + dy, color, 1f);
            }
        }
    }
}
