using System.Text.Json;
using Quillmere.Engine.Logging;
using Quillmere.Platform.Backend;
using Quillmere.Platform.Store;

namespace Quillmere;

/// <summary>
/// The revenue queued but not yet reported, kept in the data folder so that revenue the game had no time
/// to report before it closed is reported at the next launch. It keeps what a report reads of an order:
/// its transaction id and its cart's products with their prices and currencies.
/// </summary>
public sealed class PendingRevenueFile(string path)
{
    public const string kFILE_NAME = "attribution-revenue.json";

    private static readonly JsonSerializerOptions s_Options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public string Path { get; } = path;

    /// <summary>The orders written down, oldest first; none when the file is missing or unreadable (with a log line).</summary>
    public List<StoreOrder> Load()
    {
        try
        {
            return JsonSerializer.Deserialize<List<StoreOrder>>(File.ReadAllText(Path), s_Options) ?? [];
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return [];
        }
        catch (JsonException exception)
        {
            Log.Warning(LogCategory.Commerce, $"The queued revenue in {Path} could not be read and is dropped: {exception.Message}");
            return [];
        }
    }

    /// <summary>Writes the orders, without their receipts: a report needs none, and they stay with the store.</summary>
    public void Save(IEnumerable<StoreOrder> orders) =>
        PrivateFile.WriteAllText(Path, JsonSerializer.Serialize(orders.Select(o => o with { TransactionId = o.ExtractOrderInfo().TransactionId, Receipt = string.Empty }).ToList(), s_Options));
}
