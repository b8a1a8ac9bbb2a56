using System.Globalization;
using Quillmere;
using Quillmere.Platform.Store;

/// <summary>How the screen tour opens the store's views: over the start screen, as a player meets them.</summary>
public static class PurchaseTour
{
    /// <summary>
    /// The purchase sheet for the first store product of the shop table, at the store's price when the
    /// store lists it and at the table's logged price otherwise. The tour closes it unanswered, which cancels.
    /// </summary>
    public static TourShot Sheet(TourStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage, nameof(stage));
        stage.OpenPlainly(UIStartScreen.kPATH);
        var row = TableManager.Instance.GetShopDatas().Find(r => r.AOS_ID.Length > 0)
            ?? throw new InvalidOperationException("the shop table sells no store product");
        var product = IAPManager.Instance.GetProductData(row.AOS_ID)
            ?? new StoreProduct(row.AOS_ID, "US$" + row.LOG_PRICE.ToString("0.00", CultureInfo.InvariantCulture), (decimal)row.LOG_PRICE, "USD");
        var sheet = stage.Push<UIPurchaseSheet>();
        sheet.Open(product, _ => { });
        return new TourShot(() => sheet.IsWaiting);
    }
}
