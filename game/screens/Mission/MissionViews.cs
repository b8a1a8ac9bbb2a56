/// <summary>The mission screen and its change popup under their view paths; the tour opens the screen plainly, on the sample player's running mission.</summary>
public static class MissionViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(Constants.kPREFAB_UI_MISSION, c => UIMission.CreateView(c.Kit)),
        new(Constants.kPREFAB_UI_MISSION_CHANGE, c => UIMissionChange.CreateView(c.Kit)) { Tour = ScreenTour.Opens(MissionTour.Change) },
    ];
}
