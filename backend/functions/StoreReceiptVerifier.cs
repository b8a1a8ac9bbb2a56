using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Options;
using Quillmere.Backend.Auth;

namespace Quillmere.Backend.Functions;

/// <summary>
/// Checks the purchase tokens of the simulated store: "{payload}.{signature}", both base64url, the
/// signature an HMAC-SHA256 of the payload text under the store key, the payload a JSON object with
/// "orderId", "productId" and "purchaseTime" (ms since 1970 UTC).
/// </summary>
public sealed class StoreReceiptVerifier
{
    /// <summary>A store's clock may run a little ahead of ours; a purchase further in the future is forged.</summary>
    private static readonly TimeSpan ClockSkew = TimeSpan.FromMinutes(5);

    private readonly byte[]? m_Key;
    private readonly TimeProvider m_Time;

    public StoreReceiptVerifier(IOptions<StoreOptions> options, TimeProvider time, ILogger<StoreReceiptVerifier> log)
    {
        m_Time = time;
        var key = options.Value.Key;
        if (key.Length >= StoreOptions.MinimumKeyLength)
        {
            m_Key = Encoding.UTF8.GetBytes(key);
        }
        else
        {
            log.LogWarning("The store has no key of at least {Length} characters; every store purchase is refused", StoreOptions.MinimumKeyLength);
        }
    }

    /// <summary>The order the token vouches for, or none when it is forged, malformed or from the future.</summary>
    public StoreReceipt? Verify(string? token)
    {
        if (m_Key is null || string.IsNullOrEmpty(token))
        {
            return null;
        }
        var parts = token.Split('.');
        var signature = parts.Length == 2 ? SecretTokens.FromBase64Url(parts[1]) : null;
        var expected = HMACSHA256.HashData(m_Key, Encoding.UTF8.GetBytes(parts[0]));
        if (signature is null || !CryptographicOperations.FixedTimeEquals(signature, expected))
        {
            return null;
        }
        return SecretTokens.FromBase64Url(parts[0]) is { } payload ? ReadPayload(payload) : null;
    }

    private StoreReceipt? ReadPayload(byte[] payload)
    {
        try
        {
            using var document = JsonDocument.Parse(payload);
            var root = document.RootElement;
            var transaction = root.GetProperty("orderId").GetString();
            var product = root.GetProperty("productId").GetString();
            var time = root.GetProperty("purchaseTime").GetInt64();
            var valid = transaction is { Length: > 0 and <= 128 }
                && product is { Length: > 0 and <= 128 }
                && time <= (m_Time.GetUtcNow() + ClockSkew).ToUnixTimeMilliseconds();
            return valid ? new StoreReceipt(product!, transaction!, time) : null;
        }
        catch (Exception exception) when (exception is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}
