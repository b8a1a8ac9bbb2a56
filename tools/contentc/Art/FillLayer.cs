/*
 * Covers the whole canvas by blending at full coverage, so a translucent colour tints the earlier
 * layers instead of replacing them.
 */
namespace Quillmere.Contentc.Art;

public sealed class FillLayer(Rgba color) : PictureLayer
{
    public override void Paint(Canvas canvas)
    {
        for (var y = 0; y < canvas.Height; y++)
        {
            for (var x = 0; x < canvas.Width; x++)
            {
                canvas.Blend(x, y, color, 1f);
            }
        }
    }
}
