namespace Quillmere.Platform.Store;

/// <summary>A product the game asks the store for: its id and whether it can be bought again once consumed.</summary>
public sealed record ProductDefinition(string ProductId, bool IsConsumable);
