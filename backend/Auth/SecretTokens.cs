using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Quillmere.Backend.Auth;

/// <summary>Random tokens and ids, and the hashes under which tokens are stored.</summary>
public static class SecretTokens
{
    private const string IdAlphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";

    /// <summary>A new bearer secret: 256 random bits, URL-safe.</summary>
    public static string NewToken() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    /// <summary>A new account id of letters and digits only, as players type it into the restore screen.</summary>
    public static string NewAccountId() => RandomNumberGenerator.GetString(IdAlphabet, 28);

    public static string NewSessionId() => RandomNumberGenerator.GetHexString(24, lowercase: true);

    /// <summary>Tokens carry enough entropy that a plain SHA-256 keeps a stolen table from being replayed.</summary>
    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
