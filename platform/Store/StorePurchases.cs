namespace Quillmere.Platform.Store;

/// <summary>What a purchase fetch answers: the orders the store holds as completed, and the paid orders still waiting for the game to confirm them.</summary>
public sealed record StorePurchases(IReadOnlyList<StoreOrder> Confirmed, IReadOnlyList<StoreOrder> Pending);
