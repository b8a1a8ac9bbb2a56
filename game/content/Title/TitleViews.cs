/// <summary>The screens that open the game, under their view paths: the logo and the title.</summary>
public static class TitleViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(Constants.kPREFAB_UI_TITLE_LOGO, _ => UITitleLogo.CreateView()),
        new(Constants.kPREFAB_UI_TITLE, c => UITitle.CreateView(c.Kit)),
    ];
}
