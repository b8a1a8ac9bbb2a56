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
    private readonly KeptJsonFile<List<StoredOrder>> m_File = new(path, LogCategory.Commerce, "The store's orders file");

    public string Path => m_File.Path;

    /// <summary>
    /// The orders in the file, none when there is no file. A file that cannot be read is moved aside
    /// (kept for a look, with a log line) rather than overwritten, so the orders in it are not lost for good.
    /// </summary>
    public List<StoredOrder> Load() => [.. (m_File.Load() ?? []).Where(o => o is { TransactionId.Length: > 0, ProductId.Length: > 0 })];

    public void Save(IReadOnlyList<StoredOrder> orders) => m_File.Save([.. orders]);
}
