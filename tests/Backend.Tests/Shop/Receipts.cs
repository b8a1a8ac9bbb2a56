using System.Text.Json.Nodes;
using Quillmere.Backend.Tests.Support;
using Quillmere.Platform.Store;

namespace Quillmere.Backend.Tests.Shop;

/// <summary>Store orders as the simulated store signs them for the test servers.</summary>
public static class Receipts
{
    /// <summary>The purchase request's keys for a new paid order of the row's product.</summary>
    public static JsonObject Order(int row, string? transactionId = null, string? key = null, string? product = null)
    {
        var receipt = new StoreReceipt(product ?? MetaContent.ProductOf(row), transactionId ?? SimulatedStoreReceipts.NewTransactionId(), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        return Keys(row, receipt.TransactionId, SimulatedStoreReceipts.Sign(receipt, key ?? TestServer.StoreKey));
    }

    public static JsonObject Keys(int row, string transactionId, string? token) => new()
    {
        ["INDEX"] = row,
        ["TRANSACTION_ID"] = transactionId,
        ["RECEIPT"] = token,
    };
}
