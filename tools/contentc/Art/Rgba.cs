/*
 * Stores a colour, parses it from hex text and mixes two colours for gradients. Faulty text gives
 * false and Transparent, not an exception.
 */
using System.Globalization;

namespace Quillmere.Contentc.Art;

/// <summary>A straight-alpha colour with channels 0-255, parsed from "#RRGGBB" or "#RRGGBBAA".</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    public static bool TryParse(string text, out Rgba color)
    {
        color = Transparent;
        if (text.Length is not (7 or 9) || text[0] != '#' ||
            !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (text.Length == 7)
        {
            // Six digits carry no alpha, so they move up one byte and get opaque alpha: "#102030"
            // becomes 0x102030FF. Both lengths then unpack the same way.
            value = (value << 8) | 0xFF;
        }

        color = new Rgba((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public static Rgba Lerp(Rgba from, Rgba to, float t) => new(
        Mix(from.R, to.R, t), Mix(from.G, to.G, t), Mix(from.B, to.B, t), Mix(from.A, to.A, t));

    /// <summary>
    /// Expects t from 0 to 1, which keeps the result within a byte.
    /// </summary>
    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + ((b - a) * t));
}
