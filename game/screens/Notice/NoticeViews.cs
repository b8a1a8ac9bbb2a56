/// <summary>The notice popup under its view path, with how the screen tour opens it.</summary>
public static class NoticeViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(Constants.kPREFAB_UI_NOTICE, UINotice.CreateView) { Tour = ScreenTour.Opens(NoticeTour.Notices) },
    ];
}
