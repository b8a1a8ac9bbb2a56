namespace Quillmere.Contentc.Art;

public sealed class FillLayer(Rgba color) : PictureLayer
{
    public override void Paint(Canvas canvas)
    {
        for (int y = 0; y < canvas.Height; y++)
        {
            for (int x = 0; x < canvas.Width; x++)
            {
                canvas.Blend(x, y, color, 1f);
            }
        }
    }
}
