using System.Text.Json;

namespace Quillmere.Platform.Store;

/// <summary>
/// The simulated store's catalogue file: a JSON array of products, each with "productId", "priceText",
/// "price" and "isoCurrencyCode", as a store console lists them.
/// </summary>
public static class StoreCatalogue
{
    private static readonly JsonSerializerOptions s_Options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>The products of the file; throws <see cref="InvalidDataException"/> naming the file when it is not a catalogue.</summary>
    public static IReadOnlyList<StoreProduct> Load(string path)
    {
        try
        {
            var products = JsonSerializer.Deserialize<List<StoreProduct>>(File.ReadAllText(path), s_Options) ?? [];
            var broken = products.FindIndex(p => p is null || string.IsNullOrEmpty(p.ProductId) || string.IsNullOrEmpty(p.PriceText) || p.IsoCurrencyCode is not { Length: 3 } || p.Price < 0);
            if (broken >= 0)
            {
                throw new InvalidDataException($"The store catalogue {path} has a product (number {broken + 1}) without an id, a price text, a price of 0 or more and a three-letter currency");
            }

            return products;
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"The store catalogue {path} is not a JSON array of products: {exception.Message}", exception);
        }
    }
}
