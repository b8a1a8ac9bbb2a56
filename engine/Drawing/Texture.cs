using StbImageSharp;
using StbImageWriteSharp;

namespace Quillmere.Engine.Drawing;

/// <summary>
/// A picture kept as RGBA pixels (straight alpha, rows from the top) so that code can read and paint it;
/// the renderer uploads it to the device when it is first drawn and again after each change.
/// </summary>
public sealed class Texture : IDisposable
{
    private Action? m_ReleaseDevice;

    public Texture(int width, int height, byte[]? pixels = null, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width, nameof(width));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height, nameof(height));
        if (pixels != null && pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"{nameof(pixels)} must hold {width}x{height} RGBA pixels.", nameof(pixels));
        }

        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; set; }

    /// <summary>RGBA bytes, rows from the top. Call <see cref="MarkChanged"/> after writing them.</summary>
    public byte[] Pixels { get; }

    /// <summary>Grows on every change, so renderers know when to upload again.</summary>
    public int Version { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>What the renderer keeps for this texture (its device copy); null until first drawn.</summary>
    internal object? DeviceHandle { get; private set; }

    internal int DeviceVersion { get; private set; } = -1;

    /// <summary>Decodes a PNG or JPEG; null when the bytes are not a picture.</summary>
    public static Texture? Decode(byte[] data, string name = "")
    {
        try
        {
            var image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Texture(image.Width, image.Height, image.Data, name);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Color4 color)
    {
        var i = ((y * Width) + x) * 4;
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    public Color4 GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return new Color4(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public byte[] EncodePng()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        m_ReleaseDevice?.Invoke();
        m_ReleaseDevice = null;
        DeviceHandle = null;
    }

    internal void AttachDevice(object handle, int version, Action release)
    {
        DeviceHandle = handle;
        DeviceVersion = version;
        m_ReleaseDevice = release;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
