namespace Quillmere.Platform.Store;

/// <summary>How the simulated store behaves: the key it signs purchase tokens with, what it sells, where it keeps its orders, and its fault.</summary>
public sealed class SimulatedStoreSettings
{
    /// <summary>The key purchase tokens are signed with, which the game server holds too; no store runs without one.</summary>
    public required string Key { get; init; }

    public required IReadOnlyList<StoreProduct> Catalogue { get; init; }

    /// <summary>The file that keeps the orders not yet confirmed across restarts.</summary>
    public required string OrdersFile { get; init; }

    public StoreFault Fault { get; init; } = StoreFault.None;

    /// <summary>The clock purchase times are stamped with.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
}
