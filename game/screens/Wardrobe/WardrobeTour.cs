using System.Numerics;

/// <summary>How the screen tour opens the wardrobe's screens on the sample player.</summary>
public static class WardrobeTour
{
    /// <summary>How far the lobby strip slides right to show the wardrobe.</summary>
    public const float kSTRIP_SLIDE = 280f;

    /// <summary>The wardrobe where the slid lobby strip shows it: its column at the left edge.</summary>
    public static TourShot Wardrobe(TourStage stage)
    {
        var wardrobe = stage.Push<UIWardrobe>();
        wardrobe.LocalPosition = new Vector3(UIWardrobe.kSTRIP_X + kSTRIP_SLIDE, 0f, 0f);
        return new TourShot(() => wardrobe.ActiveInHierarchy);
    }

    /// <summary>The purchase of the first costume the sample player does not own.</summary>
    public static TourShot Popup(TourStage stage)
    {
        var costume = TableManager.Instance.GetItemDatas(ItemData.kTYPE.Clothes)
            .Find(item => !DataManager.Instance.HasItemQty(item.ITEM_CODE, 1, isShowShopPopup: false) && TableManager.Instance.GetShopData(item.ITEM_CODE) != null)
            ?? throw new InvalidOperationException("the sample player owns every costume the shop sells");
        var popup = stage.Push<UIWardrobePopup>();
        popup.UpdateUI(costume);
        return new TourShot(() => popup.ActiveInHierarchy);
    }
}
