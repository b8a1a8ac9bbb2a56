/*
 * Carries a colour as four floats, with tinting, blending and hex parsing that each return a new
 * value; nothing here clamps, so results can leave the 0-1 range.
 */
using System.Globalization;

namespace Quillmere.Engine.Drawing;

/// <summary>A colour with float channels 0-1, not premultiplied.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1f, 1f, 1f);
    public static readonly Color4 Black = new(0f, 0f, 0f);
    public static readonly Color4 Clear = new(0f, 0f, 0f, 0f);

    public static Color4 operator *(Color4 a, Color4 b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public Color4 WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Reads "RRGGBB" or "RRGGBBAA" (no leading '#'); null when the text is not such a colour.</summary>
    public static Color4? FromHex(ReadOnlySpan<char> hex)
    {
        if ((hex.Length != 6 && hex.Length != 8)
            || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return null;
        }

        if (hex.Length == 6)
        {
            // Six digits gain an opaque alpha so that both lengths unpack the same way: FF8000
            // becomes FF8000FF, read as 1, 0.502, 0 and 1.
            value = (value << 8) | 0xFF;
        }

        return new Color4(
            ((value >> 24) & 0xFF) / 255f,
            ((value >> 16) & 0xFF) / 255f,
            ((value >> 8) & 0xFF) / 255f,
            (value & 0xFF) / 255f);
    }

    /// <summary>
    /// Alpha is blended like the other channels. A t outside 0-1 carries on past the ends: 2 from 0
    /// to 0.5 gives 1.
    /// </summary>
    public static Color4 Lerp(Color4 a, Color4 b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}
