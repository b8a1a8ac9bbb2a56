using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Quillmere.Model.Signing;

/// <summary>
/// A payload and its signature in one URL-safe text: base64url of the payload, a dot, and base64url
/// of the HMAC-SHA256 of that first part's text under a key the signer and the checker share. The
/// store's purchase tokens and the sign-in providers' tokens have this form; each kind keeps its own
/// payload and its own key.
/// </summary>
public sealed class SignedPayloadCodec
{
    /// <summary>The shortest key either side accepts; a shorter one is a setting typed wrong, not a key.</summary>
    public const int MinimumKeyLength = 16;

    private const char Separator = '.';

    private readonly byte[] m_Key;

    public SignedPayloadCodec(string key)
    {
        if (!IsUsableKey(key))
        {
            throw new ArgumentException($"A signing key has at least {MinimumKeyLength} characters.", nameof(key));
        }

        m_Key = Encoding.UTF8.GetBytes(key);
    }

    public static bool IsUsableKey(string? key) => key is { Length: >= MinimumKeyLength };

    public string Sign(ReadOnlySpan<byte> payload)
    {
        var body = Base64Url.EncodeToString(payload);
        return body + Separator + Base64Url.EncodeToString(Mac(body));
    }

    /// <summary>The payload of a token this key signed; none for anything else, whichever part is wrong.</summary>
    public byte[]? Verify(string? token)
    {
        var dot = token?.IndexOf(Separator) ?? -1;
        if (token is null || dot < 0 || token.IndexOf(Separator, dot + 1) >= 0)
        {
            return null;
        }

        var body = token[..dot];
        var signature = Decode(token.AsSpan(dot + 1));
        return signature is not null && CryptographicOperations.FixedTimeEquals(signature, Mac(body)) ? Decode(body) : null;
    }

    /// <summary>The signature covers the payload's encoded text, so a checker compares before it decodes anything.</summary>
    private byte[] Mac(string body) => HMACSHA256.HashData(m_Key, Encoding.UTF8.GetBytes(body));

    private static byte[]? Decode(ReadOnlySpan<char> text) =>
        Base64Url.IsValid(text) ? Base64Url.DecodeFromChars(text) : null;
}
