using System.Text.Json;
using Quillmere.Platform.Store;

namespace Quillmere;

/// <summary>Reads store orders as the purchase wrapper needs them.</summary>
public static class OrderExtensions
{
    private const string kKEY_PAYLOAD = "Payload";
    private const string kKEY_JSON = "json";
    private const string kKEY_PURCHASE_TOKEN = "purchaseToken";
    private const string kKEY_PRODUCT_ID = "productId";
    private const string kKEY_ORDER_ID = "orderId";

    /// <summary>
    /// The order's product id (of its first cart item), transaction id and purchase token. The receipt
    /// text, when there is one, wraps the store's purchase record twice: its "Payload" holds JSON text
    /// whose "json" holds the record's JSON text. The record gives the token and, when it has them, the
    /// product id and the transaction id. A receipt that cannot be read further leaves what was read so far.
    /// </summary>
    public static OrderInfo ExtractOrderInfo(this StoreOrder order)
    {
        ArgumentNullException.ThrowIfNull(order, nameof(order));
        var info = new OrderInfo(order.Cart.Count > 0 ? order.Cart[0].ProductId : string.Empty, order.TransactionId, string.Empty);
        if (string.IsNullOrEmpty(order.Receipt))
        {
            return info;
        }

        try
        {
            var payload = Member(order.Receipt, kKEY_PAYLOAD);
            using var record = JsonDocument.Parse(Member(payload, kKEY_JSON));
            var root = record.RootElement;
            info = info with { PurchaseToken = root.GetProperty(kKEY_PURCHASE_TOKEN).GetString() ?? string.Empty };
            if (root.TryGetProperty(kKEY_PRODUCT_ID, out var productId))
            {
                info = info with { ProductId = productId.GetString() ?? string.Empty };
            }

            if (root.TryGetProperty(kKEY_ORDER_ID, out var orderId))
            {
                info = info with { TransactionId = orderId.GetString() ?? string.Empty };
            }
        }
        catch (Exception exception) when (exception is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return info;
        }

        return info;
    }

    /// <summary>The text member of a JSON object's text.</summary>
    private static string Member(string json, string key)
    {
        using var document = JsonDocument.Parse(json);
        return document.RootElement.GetProperty(key).GetString() ?? throw new InvalidOperationException($"\"{key}\" is null");
    }
}
