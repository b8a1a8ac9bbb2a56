namespace Quillmere.Platform.Store;

/// <summary>An order as the simulated store keeps it: paid and waiting (<see cref="IsCompletedByStore"/> false), or completed by the store itself.</summary>
public sealed record StoredOrder(string TransactionId, string ProductId, long PurchaseTimeMs, string Receipt, bool IsCompletedByStore);
