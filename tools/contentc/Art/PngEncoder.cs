using StbImageWriteSharp;

namespace Quillmere.Contentc.Art;

public static class PngEncoder
{
    /// <summary>
    /// The encoder's deflate effort. Most of a content build is spent encoding pictures; at the encoder's
    /// default effort (8) a picture costs nearly twice as long for a file about 3 % smaller.
    /// </summary>
    public const int kCOMPRESSION_LEVEL = 2;

    static PngEncoder() => StbImageWrite.stbi_write_png_compression_level = kCOMPRESSION_LEVEL;

    public static byte[] Encode(Canvas canvas)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(canvas.Pixels, canvas.Width, canvas.Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
