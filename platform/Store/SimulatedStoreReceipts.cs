using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmere.Model.Signing;

namespace Quillmere.Platform.Store;

/// <summary>
/// The receipts of the simulated store. A paid order's purchase token is a signed payload
/// (<see cref="SignedPayloadCodec"/>): a JSON object with "orderId", "productId" and "purchaseTime" in
/// ms since 1970 UTC, signed with the store key, which the game server holds in its settings and
/// checks before it grants anything. The order's receipt text wraps the purchase record the way a
/// store SDK does ({"Payload": "{\"json\": \"{...purchaseToken...}\"}"}), so the purchase wrapper reads
/// product id, transaction id and token from it.
/// </summary>
public static class SimulatedStoreReceipts
{
    public static string Sign(StoreReceipt receipt, string key)
    {
        ArgumentNullException.ThrowIfNull(receipt);
        ArgumentException.ThrowIfNullOrEmpty(receipt.ProductId);
        ArgumentException.ThrowIfNullOrEmpty(receipt.TransactionId);
        var payload = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object>
        {
            ["orderId"] = receipt.TransactionId,
            ["productId"] = receipt.ProductId,
            ["purchaseTime"] = receipt.PurchaseTimeMs,
        });
        return new SignedPayloadCodec(key).Sign(payload);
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
}
