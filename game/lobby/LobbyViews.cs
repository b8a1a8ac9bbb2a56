/// <summary>The screens between episodes, under their view paths.</summary>
public static class LobbyViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(Constants.kPREFAB_UI_LOBBY, c => UILobby.CreateView(c.Kit)),
    ];
}
