namespace Quillmere.Platform.Store;

/// <summary>A product as the store lists it: its id, the price text shown to the player, the price and its ISO 4217 currency code.</summary>
public sealed record StoreProduct(string ProductId, string PriceText, decimal Price, string IsoCurrencyCode);
