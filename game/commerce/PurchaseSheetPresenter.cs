using Quillmere;
using Quillmere.Platform.Store;

/// <summary>Draws the simulated store's purchase sheet in the game window of the running scene (<see cref="UIPurchaseSheet"/>).</summary>
public sealed class PurchaseSheetPresenter : IPurchaseSheet
{
    /// <summary>Opens the sheet; when it cannot open (one is up already, or the view is missing) the purchase is cancelled.</summary>
    public void Show(StoreProduct product, Action<PurchaseSheetChoice> answered)
    {
        ArgumentNullException.ThrowIfNull(answered, nameof(answered));
        UIPurchaseSheet? opened = null;
        GameManager.Instance.Push<UIPurchaseSheet>(sheet => opened = sheet, UIPurchaseSheet.kPATH);
        if (opened == null)
        {
            answered(PurchaseSheetChoice.Cancel);
            return;
        }

        opened.Open(product, answered);
    }
}
