namespace Quillmere.Platform.Store;

/// <summary>
/// Where the simulated store shows its purchase sheet: the game window draws it over everything and
/// answers, on the main thread, once the player paid, cancelled or declined. A sheet closed without a
/// choice (the game restarted under it) answers <see cref="PurchaseSheetChoice.Cancel"/>.
/// </summary>
public interface IPurchaseSheet
{
    void Show(StoreProduct product, Action<PurchaseSheetChoice> answered);
}
