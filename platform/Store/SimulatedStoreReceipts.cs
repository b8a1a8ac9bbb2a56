using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.Platform.Store;

/// <summary>
/// The receipts of the simulated store. A paid order's purchase token is base64url of a JSON payload
/// ("orderId", "productId", "purchaseTime" in ms since 1970 UTC), a dot, and base64url of the
/// payload text's HMAC-SHA256 under the store key, which the game server holds in its settings and
/// checks before it grants anything. The order's receipt text wraps the purchase record the way a
/// store SDK does ({"Payload": "{\"json\": \"{...purchaseToken...}\"}"}), so the purchase wrapper reads
/// product id, transaction id and token from it.
/// </summary>
public static class SimulatedStoreReceipts
{
    /// <summary>The shortest key the server accepts.</summary>
    public const int MinimumKeyLength = 16;

    public static string Sign(StoreReceipt receipt, string key)
    {
        ArgumentNullException.ThrowIfNull(receipt);
        ArgumentException.ThrowIfNullOrEmpty(receipt.ProductId);
        ArgumentException.ThrowIfNullOrEmpty(receipt.TransactionId);
        if (string.IsNullOrEmpty(key) || key.Length < MinimumKeyLength)
        {
            throw new ArgumentException($"A store key has at least {MinimumKeyLength} characters.", nameof(key));
        }
        var payload = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object>
        {
            ["orderId"] = receipt.TransactionId,
            ["productId"] = receipt.ProductId,
            ["purchaseTime"] = receipt.PurchaseTimeMs,
        });
        var body = Base64Url(payload);
        return body + "." + Base64Url(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(body)));
    }

    /// <summary>The order's receipt text, holding the purchase record with its signed token.</summary>
    public static string ReceiptText(StoreReceipt receipt, string purchaseToken)
    {
        ArgumentNullException.ThrowIfNull(receipt);
        var record = new JsonObject
        {
            ["orderId"] = receipt.TransactionId,
            ["productId"] = receipt.ProductId,
            ["purchaseTime"] = receipt.PurchaseTimeMs,
            ["purchaseToken"] = purchaseToken,
        };
        var payload = new JsonObject { ["json"] = record.ToJsonString() };
        return new JsonObject { ["Payload"] = payload.ToJsonString() }.ToJsonString();
    }

    /// <summary>A transaction id no other order has: "SIM." and 20 random digits in groups.</summary>
    public static string NewTransactionId()
    {
        var digits = RandomNumberGenerator.GetString("0123456789", 20);
        return $"SIM.{digits[..4]}-{digits[4..8]}-{digits[8..12]}-{digits[12..]}";
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
