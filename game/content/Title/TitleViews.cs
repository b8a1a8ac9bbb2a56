/// <summary>
/// The screens that open the game, under their view paths: the logo and the title. The screen tour shows
/// the title as a signed-in player sees it: the characters of the endings reached and touch to start.
/// </summary>
public static class TitleViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(Constants.kPREFAB_UI_TITLE_LOGO, _ => UITitleLogo.CreateView()),
        new(Constants.kPREFAB_UI_TITLE, c => UITitle.CreateView(c.Kit))
        {
            Tour = ScreenTour.Opens(stage =>
            {
                var title = stage.Push<UITitle>();
                title.Notify(UITitle.kNOTIFY.SignInSuccess);
                return new TourShot(() => title.RootOfBtnTouchToStart?.ActiveInHierarchy == true);
            }),
        },
    ];
}
