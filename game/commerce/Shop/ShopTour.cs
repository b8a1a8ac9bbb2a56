using Quillmere;

/// <summary>
/// How the screen tour opens the shop's screens on the sample player: the shop on each tab with the
/// store's prices, the limited-time package an hour and a bit before its end, and the obtained-items popup.
/// </summary>
public static class ShopTour
{
    /// <summary>Seconds left on the package popup's clock: 01:02:05.</summary>
    public const long kPACKAGE_SECONDS = 3725;

    /// <summary>The package the lobby offers for a limited time.</summary>
    public const int kPACKAGE_INDEX = Constants.kSHOP_LOBBY_PACKAGE_INDEX_322;

    public static TourShot Packages(TourStage stage) => Shop(stage, UIShop.kNOTIFY.ShowPackage);

    public static TourShot Items(TourStage stage) => Shop(stage, UIShop.kNOTIFY.ShowItem);

    public static TourShot PackagePopup(TourStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage, nameof(stage));
        var isReady = SetUpStore();
        var popup = stage.Push<UIPackagePopup>();
        return new TourShot(() =>
        {
            if (!isReady() || !popup.ActiveInHierarchy)
            {
                return false;
            }

            if (popup.Data == null)
            {
                popup.UpdateUI(kPACKAGE_INDEX, kPACKAGE_SECONDS);
            }

            return true;
        });
    }

    public static TourShot ItemPopup(TourStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage, nameof(stage));
        var popup = stage.Push<UIItemPopup>();
        popup.UpdateUI(new Queue<ItemQtyData>([new ItemQtyData { ITEM_CODE = Constants.kITEM_CASH, QTY = 430 }, new ItemQtyData { ITEM_CODE = Constants.kITEM_TICKET, QTY = 5 }]));
        return new TourShot(() => popup.ActiveInHierarchy);
    }

    /// <summary>The shop pushed and told its tab once the store lists its prices.</summary>
    private static TourShot Shop(TourStage stage, UIShop.kNOTIFY tab)
    {
        ArgumentNullException.ThrowIfNull(stage, nameof(stage));
        var isReady = SetUpStore();
        var shop = TourStage.Push<UIShop>(Constants.kPREFAB_UI_SHOP);
        shop.Notify(tab);
        return new TourShot(() => isReady() && shop.ActiveInHierarchy);
    }

    /// <summary>The store set up as touch to start does, once per tour; answers whether its prices are in.</summary>
    private static Func<bool> SetUpStore()
    {
        var store = IAPManager.Instance;
        var first = TableManager.Instance.GetShopPID().FirstOrDefault()?.AOS_ID ?? string.Empty;
        if (store.GetProductData(first) == null && !store.IsFetchingProducts)
        {
            IAPManager.OnPurchaseReady += NetworkManager.Instance.OnPurchaseReady;
            IAPManager.OnPurchaseComplete += NetworkManager.Instance.OnPurchase;
            store.InitProductIds(TableManager.Instance.GetShopPID());
        }

        return () => first.Length == 0 || store.GetProductData(first) != null;
    }
}
