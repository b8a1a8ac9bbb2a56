/// <summary>The lobby and what stands around it, under their view paths, with how the screen tour opens them.</summary>
public static class LobbyViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(Constants.kPREFAB_UI_LOBBY, c => UILobby.CreateView(c.Kit)) { Tour = ScreenTour.Opens(LobbyTour.Lobby) },
        new(LobbyTour.kPATH_WARDROBE_PANE, c => UILobby.CreateView(c.Kit)) { Tour = ScreenTour.Opens(LobbyTour.WardrobePane) },
        new(LobbyTour.kPATH_ROOM_PANE, c => UILobby.CreateView(c.Kit)) { Tour = ScreenTour.Opens(LobbyTour.RoomPane) },
        new(Constants.kPREFAB_UI_STORY_PROGRESS, _ => new UIStoryProgress()) { Tour = ScreenTour.Part(Constants.kPREFAB_UI_LOBBY) },
        new(Constants.kPREFAB_UI_TOP_BAR, c => new UITopBar(c.Kit)) { Tour = ScreenTour.Opens(LobbyTour.TopBar) },
        new(Constants.kPREFAB_UI_LOBBY_NAV, c => new UILobbyNav(c.Kit)) { Tour = ScreenTour.Part(Constants.kPREFAB_UI_LOBBY) },
    ];
}
