/*
 * Checks the shipped store catalogue against the shop table in the repository's content folder,
 * then feeds StoreCatalogue.Load malformed files written to the temporary folder.
 */
using System.Text.Json.Nodes;
using Quillmere.Desktop.Tests.Content;
using Quillmere.Platform.Store;

namespace Quillmere.Desktop.Tests.Store;

public sealed class StoreCatalogueTests
{
    private static string Content => Path.Combine(SampleSource.RepositoryRoot(), "content");

    [Fact]
    public void The_sample_catalogue_sells_every_store_product_of_the_shop_table_once_at_a_price()
    {
        var catalogue = StoreCatalogue.Load(Path.Combine(Content, "Store", "CATALOGUE.json"));
        // Rows with a missing, null or empty AOS_ID are dropped, as they name no store product.
        var shop = JsonNode.Parse(File.ReadAllText(Path.Combine(Content, "Scripts", "SHOP.json")))!.AsArray()
            .Select(row => row!["AOS_ID"]?.GetValue<string>() ?? string.Empty)
            .Where(id => id.Length > 0);

        // Both lists are sorted but not made distinct, so a product listed twice on one side fails
        // as surely as a missing one.
        Assert.Equal(shop.Order(StringComparer.Ordinal), catalogue.Select(p => p.ProductId).Order(StringComparer.Ordinal));
        Assert.All(catalogue, p => Assert.True(p.Price > 0 && p.PriceText.Length > 0, $"{p.ProductId} has no price"));
    }

    /// <summary>
    /// In turn: an object instead of a list, a currency code of two letters where ISO codes have
    /// three, and a null entry.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("[{\"productId\":\"a\",\"priceText\":\"1\",\"price\":1,\"isoCurrencyCode\":\"US\"}]")]
    [InlineData("[null]")]
    public void A_file_that_is_not_a_catalogue_is_refused_with_its_name(string text)
    {
        var path = Path.Combine(Path.GetTempPath(), $"catalogue-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, text);
        try
        {
            Assert.Contains(path, Assert.Throws<InvalidDataException>(() => StoreCatalogue.Load(path)).Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
