/// <summary>The lobby tutorial under its view path; the screen tour shows it over the lobby on a step that lifts a widget.</summary>
public static class TutorialViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(Constants.kPREFAB_UI_TUTORIAL, c => UITutorial.CreateView(c.Kit)) { Tour = ScreenTour.Opens(TutorialTour.LiftedTarget) },
    ];
}
