using System.IO.Hashing;

namespace Quillmere.Model.Content;

/// <summary>
/// The 128-bit content hash of a pack file, as the compiler writes it into the pack list and the game
/// checks it on every download: XXH128 of the file's bytes, 32 lower-case hexadecimal digits. A
/// non-cryptographic hash is enough to tell one version of a pack from another and a damaged download
/// from a whole one, and it is many times faster than the transfer it checks.
/// </summary>
public static class PackHash
{
    public static string Of(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(XxHash128.Hash(data));

    /// <summary>A hash to feed a file chunk by chunk; its digest reads as the same 32 digits.</summary>
    public static XxHash128 Create() => new();
}
