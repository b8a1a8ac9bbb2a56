namespace Quillmere.Platform.Store;

/// <summary>What the store vouches for when an order is paid: the product, the order's transaction id and when it was paid.</summary>
public sealed record StoreReceipt(string ProductId, string TransactionId, long PurchaseTimeMs);
