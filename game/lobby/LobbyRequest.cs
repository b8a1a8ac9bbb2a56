/// <summary>
/// What the lobby tells the wardrobe as it slides on and off the screen, through its <c>Notify</c>; the
/// wardrobe answers these and passes over the others.
/// </summary>
public enum LobbyRequest
{
    /// <summary>Arriving on screen: show the sell icons.</summary>
    ShowSellIcon = 4,

    /// <summary>Leaving the screen.</summary>
    HideSellIcon = 5,
}
