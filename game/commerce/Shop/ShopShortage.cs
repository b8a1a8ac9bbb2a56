using Quillmere;

/// <summary>
/// Where a price check that finds the player short sends the player: the shop (opened unless it is on the
/// screen stack already), a toast saying what is short, and the package tab. Listened to once per run, from
/// the sign-in, since the user data's listeners go with it at a restart.
/// </summary>
public static class ShopShortage
{
    /// <summary>Listens to the running user data's shortfalls; a second call changes nothing.</summary>
    public static void Listen()
    {
        DataManager.OnShortOfItem -= OnShortOfItem;
        DataManager.OnShortOfItem += OnShortOfItem;
    }

    private static void OnShortOfItem(int itemCode)
    {
        var game = GameManager.Instance;
        if (!game.HasKey<UIShop>())
        {
            game.Push<UIShop>(Constants.kPREFAB_UI_SHOP);
        }

        PopupManager.Instance.ShowToast(DataManager.GetShortOfItemTextCode(itemCode));
        game.Notify<UIShop>(UIShop.kNOTIFY.ShowPackage);
    }
}
