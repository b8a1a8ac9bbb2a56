/// <summary>The simulated offerwall's list under its view path, with how the screen tour opens it.</summary>
public static class OfferwallViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(UIOfferwall.kPATH, c => new UIOfferwall(c.Kit)) { Tour = ScreenTour.Opens(OfferwallTour.List) },
    ];
}
