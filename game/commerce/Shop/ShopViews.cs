/// <summary>The shop's screens, slots and popups under their view paths, with how the screen tour opens them.</summary>
public static class ShopViews
{
    /// <summary>
    /// Pairs each view path with the factory that builds its view from the popup kit. The shop goes
    /// through UIShop.CreateView because its constructor alone leaves the widgets unset, and the
    /// chance list's element slot takes no kit. The item slot's entry opens the tour on the shop's
    /// item tab, since a slot is seen inside the shop; the entries marked Part name the screen that
    /// shows them instead.
    /// </summary>
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(Constants.kPREFAB_UI_SHOP, c => UIShop.CreateView(c.Kit)) { Tour = ScreenTour.Opens(ShopTour.Packages) },
        new(Constants.kPREFAB_UI_SHOP_PACKAGE_SLOT, c => new UIShopPackageSlot(c.Kit)) { Tour = ScreenTour.Part("the shop's package tab") },
        new(Constants.kPREFAB_UI_SHOP_ITEM_SLOT, c => new UIShopItemSlot(c.Kit)) { Tour = ScreenTour.Opens(ShopTour.Items) },
        new(Constants.kPREFAB_UI_PACKAGE_POPUP, c => new UIPackagePopup(c.Kit)) { Tour = ScreenTour.Opens(ShopTour.PackagePopup) },
        new(Constants.kPREFAB_UI_CURRENCY_SALE_POPUP, c => new UICurrencySalePopUp(c.Kit)),
        new(Constants.kPREFAB_UI_ITEM_POPUP, c => new UIItemPopup(c.Kit)) { Tour = ScreenTour.Opens(ShopTour.ItemPopup) },
        new(Constants.kPREFAB_UI_VIEW_CHANCE, c => new UIViewChance(c.Kit)),
        new(Constants.kPREFAB_UI_VIEW_CHANCE_TITLE, c => new UIViewChanceTitle(c.Kit)) { Tour = ScreenTour.Part("the item-chance list (a shop entry's name)") },
        new(Constants.kPREFAB_UI_VIEW_CHANCE_ELEMENT_SLOT, _ => new UIViewChanceElementSlot()) { Tour = ScreenTour.Part("the item-chance list (one row)") },
    ];
}
