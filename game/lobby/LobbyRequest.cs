/// <summary>
/// What the lobby tells the screens it opens or slides beside it, through their <c>Notify</c>: each screen
/// answers the values meant for it and passes over the others.
/// </summary>
public enum LobbyRequest
{
    /// <summary>The character popup: ask about the costume before a critical episode.</summary>
    CriticalMode = 0,

    /// <summary>The character popup: ask for a store review.</summary>
    ReviewMode = 1,

    /// <summary>The shop: show the package page.</summary>
    ShowPackage = 2,

    /// <summary>The shop: show the item page.</summary>
    ShowItem = 3,

    /// <summary>The wardrobe, arriving on screen: show the sell icons.</summary>
    ShowSellIcon = 4,

    /// <summary>The wardrobe, leaving the screen.</summary>
    HideSellIcon = 5,

    /// <summary>The room: show the special episode selector.</summary>
    ShowSpecialUI = 6,

    /// <summary>The room, when the lobby is back on screen.</summary>
    HideSpecialUI = 7,
}
