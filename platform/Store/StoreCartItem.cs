namespace Quillmere.Platform.Store;

/// <summary>One line of an order: the product id bought and, when the store lists it, the product with its price.</summary>
public sealed record StoreCartItem(string ProductId, StoreProduct? Product);
