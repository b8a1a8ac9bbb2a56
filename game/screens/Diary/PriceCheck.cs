using Quillmere.Engine.Scene;

/// <summary>
/// Whether the player holds a price. A shortage sends the player to the shop, which opens from the
/// shortage event; while no shop screen is registered the player is told what is short instead.
/// </summary>
public static class PriceCheck
{
    public static bool Has(int itemCode, int qty)
    {
        var data = DataManager.Instance;
        if (SceneTree.Current.Views.Contains(Constants.kPREFAB_UI_SHOP))
        {
            return data.HasItemQty(itemCode, qty, isShowShopPopup: true);
        }

        if (data.HasItemQty(itemCode, qty, isShowShopPopup: false))
        {
            return true;
        }

        PopupManager.Instance.ShowToast(DataManager.GetShortOfItemTextCode(itemCode));
        return false;
    }
}
