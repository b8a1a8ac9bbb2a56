namespace Quillmere.Platform.Store;

/// <summary>What the player did on the store's purchase sheet.</summary>
public enum PurchaseSheetChoice
{
    Pay,
    Cancel,

    /// <summary>The payment was refused, as a card the bank declines.</summary>
    Decline,
}
