namespace Quillmere.Platform.Store;

/// <summary>
/// An order at the store: its transaction id, what it bought, and the receipt text the store wrote for
/// it (the purchase record with its signed token, empty for an order that failed before payment).
/// </summary>
public sealed record StoreOrder(string TransactionId, IReadOnlyList<StoreCartItem> Cart, string Receipt);
