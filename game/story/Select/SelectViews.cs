/// <summary>
/// The choice layer, its time limit and the popups it opens (the story object's price, the character
/// popup), under their view paths; with how the screen tour opens them.
/// </summary>
public static class SelectViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(UISelect.kPATH, _ => new UISelect()) { Tour = ScreenTour.Opens(SelectTour.Choice) },
        new(UISelectTimer.kPATH, _ => new UISelectTimer()) { Tour = ScreenTour.Opens(SelectTour.TimedChoice) },
        new(UIStoryObjectPopup.kPATH, _ => new UIStoryObjectPopup()) { Tour = ScreenTour.Opens(SelectTour.ObjectPopup) },
        new(UICharacterPopup.kPATH, _ => new UICharacterPopup()) { Tour = ScreenTour.Opens(SelectTour.CharacterPopup) },
    ];
}
