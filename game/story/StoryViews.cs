/// <summary>
/// The story's views under their view paths: the dialogue box, the overlay, the backlog (showing the
/// view context's backlog), the name entry (asking the view context's name service);
/// with how the screen tour opens them.
/// </summary>
public static class StoryViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(UIScript.kPATH, _ => new UIScript()) { Tour = ScreenTour.Opens(StoryTour.DialogueBox) },
        new(UIStoryOption.kPATH, _ => new UIStoryOption()),
        new(StoryTour.kPATH_HIDDEN_INTERFACE, _ => new UIStoryOption()) { Tour = ScreenTour.Opens(StoryTour.HiddenInterface) },
        new(UILog.kPATH, c => new UILog(c.Backlog)) { Tour = ScreenTour.Opens(StoryTour.Backlog) },
        new(UIInputName.kPATH, c => new UIInputName(c.Names)),
        new(UIStoryLogo.kPATH, _ => UIStoryLogo.CreateView()) { Tour = ScreenTour.Opens(StoryTour.StoryLogo) },
        new(UIEpisodeRewardPopup.kPATH, c => UIEpisodeRewardPopup.CreateView(c.Kit)) { Tour = ScreenTour.Opens(StoryTour.EpisodeReward) },
        new(UISpecialSelector.kPATH, c => UISpecialSelector.CreateView(c.Kit)) { Tour = ScreenTour.Opens(StoryTour.SpecialSelector) },
    ];
}
