namespace Quillmere;

/// <summary>What the purchase wrapper reads from a store order: its product id, transaction id and purchase token.</summary>
public readonly record struct OrderInfo(string ProductId, string TransactionId, string PurchaseToken);
