/*
 * Checks how ExtractOrderInfo fills an OrderInfo from an order's receipt text and falls back to
 * the order's own values where the text gives none. A receipt is JSON nested as strings, which
 * Wrap builds for the theory rows, while the last test takes its text from SimulatedStoreReceipts.
 */
using Quillmere.Platform.Store;

namespace Quillmere.Game.Tests.Commerce;

public sealed class OrderExtensionsTests
{
    private const string kRECORD = """{"orderId":"GPA.9","productId":"gems_1010","purchaseToken":"token-1"}""";

    /// <summary>
    /// Columns are the receipt, then the expected product, transaction and token. The order under
    /// test is T.1 for gems_430, so those two values in a row mean the fallback was used.
    /// </summary>
    public static TheoryData<string, string, string, string> Receipts => new()
    {
        // No receipt, or none of the wrapping: the order's own product and transaction, no token.
        { string.Empty, "gems_430", "T.1", string.Empty },
        { """{"Store":"GooglePlay"}""", "gems_430", "T.1", string.Empty },
        { "{not json", "gems_430", "T.1", string.Empty },
        { """{"Payload":"{broken"}""", "gems_430", "T.1", string.Empty },
        { """{"Payload":"{\"json\":\"{broken\"}"}""", "gems_430", "T.1", string.Empty },
        { """{"Payload":42}""", "gems_430", "T.1", string.Empty },
        // The record names what it has: the token alone, or with the product and the order.
        { Wrap("""{"purchaseToken":"token-2"}"""), "gems_430", "T.1", "token-2" },
        { Wrap(kRECORD), "gems_1010", "GPA.9", "token-1" },
        // The token read first stays when the record breaks after it.
        { Wrap("""{"purchaseToken":"token-3","productId":7}"""), "gems_430", "T.1", "token-3" },
    };

    [Theory]
    [MemberData(nameof(Receipts))]
    public void An_orders_information_comes_from_its_receipt_as_far_as_it_can_be_read(string receipt, string productId, string transactionId, string token)
    {
        var order = new StoreOrder("T.1", [new StoreCartItem("gems_430", null)], receipt);

        Assert.Equal(new OrderInfo(productId, transactionId, token), order.ExtractOrderInfo());
    }

    [Fact]
    public void An_order_without_cart_items_has_no_product_id()
    {
        Assert.Equal(new OrderInfo(string.Empty, "T.2", string.Empty), new StoreOrder("T.2", [], string.Empty).ExtractOrderInfo());
    }

    [Fact]
    public void The_simulated_stores_receipt_text_reads_back_as_its_order()
    {
        // The order is built with the id "other" and no items, so the expected product and
        // transaction can only come from the text.
        var receipt = new StoreReceipt("gems_430", "SIM.1", 5);
        var text = SimulatedStoreReceipts.ReceiptText(receipt, "signed-token");

        Assert.Equal(new OrderInfo("gems_430", "SIM.1", "signed-token"), new StoreOrder("other", [], text).ExtractOrderInfo());
    }

    /// <summary>
    /// Each level is stored as a string, not as a nested object: the record is the text under
    /// "json", and that object's text is in turn the value of "Payload". A reader therefore has to
    /// parse three times to reach the token.
    /// </summary>
    private static string Wrap(string record) =>
        new System.Text.Json.Nodes.JsonObject { ["Payload"] = new System.Text.Json.Nodes.JsonObject { ["json"] = record }.ToJsonString() }.ToJsonString();
}
