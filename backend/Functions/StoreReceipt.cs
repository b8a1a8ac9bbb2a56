namespace Quillmere.Backend.Functions;

/// <summary>An order the store vouched for: product, transaction id and when it was paid.</summary>
public sealed record StoreReceipt(string ProductId, string TransactionId, long PurchaseTimeMs);
