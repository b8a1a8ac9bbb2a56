using Quillmere;

/// <summary>
/// The content-download screen under its view path; it reads its packs from the view context's content
/// address. The screen tour shows it asking to download, which a fresh data folder always makes it do.
/// </summary>
public static class ContentViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(Constants.kPREFAB_UI_BUNDLE, c => UIBundle.CreateView(c.Kit, c.VersionSetting, PopupManager.Instance))
        {
            Tour = ScreenTour.Opens(stage =>
            {
                stage.OpenPlainly();
                return new TourShot(() => GameManager.Instance.IsActivePopup());
            }),
        },
    ];
}
