using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;

namespace Quillmere.Contentc.Packing;

/// <summary>The 128-bit content hash of a pack file: MD5 of its bytes as 32 lower-case hexadecimal digits.</summary>
public static class PackHash
{
    [SuppressMessage("Security", "CA5351:Do Not Use Broken Cryptographic Algorithms", Justification = "An integrity checksum in the pack format clients and servers read, not a security measure.")]
    public static string Of(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(MD5.HashData(data));
}
