using System.Globalization;

namespace Quillmere;

/// <summary>The 128-bit content hash of a pack (<see cref="Quillmere.Model.Content.PackHash"/> of its file), written as 32 lower-case hexadecimal digits.</summary>
public readonly record struct BundleHash(UInt128 Value)
{
    public const int kHEX_LENGTH = 32;

    public static BundleHash Zero => default;

    /// <summary>Exactly 32 hexadecimal digits, either case; anything else is refused.</summary>
    public static bool TryParse(string? text, out BundleHash hash)
    {
        hash = Zero;
        if (text is not { Length: kHEX_LENGTH } || !text.All(char.IsAsciiHexDigit))
        {
            return false;
        }

        hash = new BundleHash(UInt128.Parse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>The hash of a digest as the digest's bytes read in order.</summary>
    public static BundleHash FromDigest(ReadOnlySpan<byte> digest)
    {
        if (digest.Length != 16)
        {
            throw new ArgumentException("A content hash is 16 bytes long.", nameof(digest));
        }

        return new BundleHash(System.Buffers.Binary.BinaryPrimitives.ReadUInt128BigEndian(digest));
    }

    public override string ToString() => Value.ToString("x32", CultureInfo.InvariantCulture);
}
