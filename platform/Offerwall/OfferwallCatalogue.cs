using System.Text.Json;

namespace Quillmere.Platform.Offerwall;

/// <summary>
/// The simulated offerwall's offers file: a JSON array of offers, each with "id", "title", "description" and
/// "amount" (the currency it pays, 1 or more), as an offerwall's console lists them.
/// </summary>
public static class OfferwallCatalogue
{
    private static readonly JsonSerializerOptions s_Options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>The offers of the file; throws <see cref="InvalidDataException"/> naming the file when it is not an offers file.</summary>
    public static IReadOnlyList<OfferwallOffer> Load(string path)
    {
        try
        {
            var offers = JsonSerializer.Deserialize<List<OfferwallOffer>>(File.ReadAllText(path), s_Options) ?? [];
            var broken = offers.FindIndex(o => o is null || string.IsNullOrEmpty(o.Id) || string.IsNullOrEmpty(o.Title) || o.Amount <= 0);
            if (broken >= 0)
            {
                throw new InvalidDataException($"The offers file {path} has an offer (number {broken + 1}) without an id, a title and an amount of 1 or more");
            }

            return offers;
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"The offers file {path} is not a JSON array of offers: {exception.Message}", exception);
        }
    }
}
