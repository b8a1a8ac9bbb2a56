using System.Text.Json;
using Quillmere.Engine.Logging;
using Quillmere.Platform.Backend;

namespace Quillmere.Platform.Store;

/// <summary>
/// The simulated store's orders that the game has not confirmed, kept across restarts: paid orders
/// waiting for delivery, and orders the store completed by itself. The file is replaced whole through a
/// temporary file, readable by the user alone (the receipts are proof of payment).
/// </summary>
public sealed class StoreOrderFile(string path)
{
    private static readonly JsonSerializerOptions s_Options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public string Path { get; } = path;

    /// <summary>
    /// The orders in the file, none when there is no file. A file that cannot be read is moved aside
    /// (kept for a look, with a log line) rather than overwritten, so the orders in it are not lost for good.
    /// </summary>
    public List<StoredOrder> Load()
    {
        string text;
        try
        {
            text = File.ReadAllText(Path);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return [];
        }

        try
        {
            var orders = JsonSerializer.Deserialize<List<StoredOrder>>(text, s_Options) ?? [];
            return [.. orders.Where(o => o is { TransactionId.Length: > 0, ProductId.Length: > 0 })];
        }
        catch (JsonException exception)
        {
            var aside = Path + ".unreadable";
            File.Move(Path, aside, overwrite: true);
            Log.Warning(LogCategory.Commerce, $"The store's orders file could not be read ({exception.Message}); it was moved to {aside}");
            return [];
        }
    }

    public void Save(IReadOnlyList<StoredOrder> orders) => PrivateFile.WriteAllText(Path, JsonSerializer.Serialize(orders, s_Options));
}
