using System.Text.Json;
using Microsoft.Extensions.Options;
using Quillmere.Model.Signing;

namespace Quillmere.Backend.Functions;

/// <summary>
/// Checks the purchase tokens of the simulated store: payloads signed with the store key
/// (<see cref="SignedPayloadCodec"/>), each a JSON object with "orderId", "productId" and
/// "purchaseTime" (ms since 1970 UTC).
/// </summary>
public sealed class StoreReceiptVerifier
{
    /// <summary>A store's clock may run a little ahead of ours; a purchase further in the future is forged.</summary>
    private static readonly TimeSpan ClockSkew = TimeSpan.FromMinutes(5);

    private readonly SignedPayloadCodec? m_Codec;
    private readonly TimeProvider m_Time;

    public StoreReceiptVerifier(IOptions<StoreOptions> options, TimeProvider time, ILogger<StoreReceiptVerifier> log)
    {
        m_Time = time;
        var key = options.Value.Key;
        if (SignedPayloadCodec.IsUsableKey(key))
        {
            m_Codec = new SignedPayloadCodec(key);
        }
        else
        {
            log.StoreWithoutKey();
        }
    }

    /// <summary>The order the token vouches for, or none when it is forged, malformed or from the future.</summary>
    public StoreReceipt? Verify(string? token) => m_Codec?.Verify(token) is { } payload ? ReadPayload(payload) : null;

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
