/*
 * Holds an image as one byte array, four bytes per pixel. Layers paint through Blend, which
 * composites a colour over what is already there, while Place overwrites a whole block, alpha
 * included. A new canvas is all zero bytes, so it starts fully transparent, and both methods clip
 * at the edges instead of throwing.
 */
namespace Quillmere.Contentc.Art;

/// <summary>RGBA pixels (straight alpha, rows from the top) that shapes are painted onto.</summary>
public sealed class Canvas
{
    public Canvas(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs a positive size.");
        }

        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Blends a colour over one pixel with the given coverage (0-1); outside pixels are ignored.</summary>
    public void Blend(int x, int y, Rgba color, float coverage)
    {
        // The cast to uint turns a negative coordinate into a huge value, so one comparison per
        // axis covers both edges.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || coverage <= 0)
        {
            return;
        }

        var i = ((y * Width) + x) * 4;
        if (color.A == 255 && coverage >= 1f)
        {
            Pixels[i] = color.R;
            Pixels[i + 1] = color.G;
            Pixels[i + 2] = color.B;
            Pixels[i + 3] = 255;
            return;
        }

        var sa = color.A / 255f * MathF.Min(coverage, 1f);
        if (sa <= 0)
        {
            return;
        }

        // Colours are weighted by alpha and divided by the resulting alpha, which keeps them
        // straight. Opaque red at coverage 0.5 over an empty pixel gives outA 0.5 and red 255 *
        // 0.5 / 0.5 = 255, so the edge is translucent but not darkened.
        var da = Pixels[i + 3] / 255f;
        var outA = sa + (da * (1 - sa));
        var keep = da * (1 - sa);
        Pixels[i] = Channel(color.R, Pixels[i], sa, keep, outA);
        Pixels[i + 1] = Channel(color.G, Pixels[i + 1], sa, keep, outA);
        Pixels[i + 2] = Channel(color.B, Pixels[i + 2], sa, keep, outA);
        Pixels[i + 3] = (byte)MathF.Round(outA * 255f);
    }

    /// <summary>Copies another canvas in at a position, replacing the pixels it covers.</summary>
    public void Place(Canvas source, int left, int top)
    {
        for (var row = 0; row < source.Height; row++)
        {
            var y = top + row;
            if ((uint)y >= (uint)Height)
            {
                continue;
            }

            var from = Math.Max(0, -left);
            // The source columns are clipped on both sides: with left = -3 the copy starts at
            // source column 3 and lands in column 0.
            var to = Math.Min(source.Width, Width - left);
            if (to <= from)
            {
                continue;
            }

            Array.Copy(source.Pixels, ((row * source.Width) + from) * 4, Pixels, ((y * Width) + left + from) * 4, (to - from) * 4);
        }
    }

    private static byte Channel(byte source, byte destination, float sa, float keep, float outA) =>
        (byte)MathF.Round(((source * sa) + (destination * keep)) / outA);
}
