using StbImageWriteSharp;

namespace Quillmere.Contentc.Art;

public static class PngEncoder
{
    public static byte[] Encode(Canvas canvas)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(canvas.Pixels, canvas.Width, canvas.Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
