/// <summary>The store's views under their view paths, with how the screen tour opens them: the simulated store's purchase sheet.</summary>
public static class PurchaseViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(UIPurchaseSheet.kPATH, c => new UIPurchaseSheet(c.Kit)) { Tour = ScreenTour.Opens(PurchaseTour.Sheet) },
    ];
}
