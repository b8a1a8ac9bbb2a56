/// <summary>The diary, its illustration viewer and the endings screens under their view paths, with how the screen tour opens them.</summary>
public static class DiaryViews
{
    /// <summary>
    /// Each entry pairs a view path with a factory, so a screen is built only when its factory
    /// runs. The diary is listed under two paths that both build a plain UIDiary; they differ only
    /// in the tour step, since DiaryTour.PuzzlePage switches the page after opening. Entries marked
    /// as a part name the screen that shows them instead of opening alone.
    /// </summary>
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(Constants.kPREFAB_UI_DIARY, c => new UIDiary(c.Kit)) { Tour = ScreenTour.Opens(DiaryTour.Diary) },
        new(Constants.kPREFAB_UI_DIARY_TAB, _ => new UIDiaryTab()) { Tour = ScreenTour.Part("the diary (one character's tab)") },
        new(Constants.kPREFAB_UI_DIARY_PUZZLE_SLOT, c => new UIPuzzleSlot(c.Kit)) { Tour = ScreenTour.Part("the diary's puzzle page (one piece)") },
        new(Constants.kPREFAB_UI_DIARY_MEMORY_BUTTON, c => new UIDiaryMemoryButton(c.Kit)) { Tour = ScreenTour.Part("the diary (one memory episode)") },
        new(DiaryTour.kPATH_PUZZLE_PAGE, c => new UIDiary(c.Kit)) { Tour = ScreenTour.Opens(DiaryTour.PuzzlePage) },
        new(Constants.kPREFAB_UI_DIARY_ILLUST, c => new UIDiaryIllust(c.Kit)) { Tour = ScreenTour.Opens(DiaryTour.Illust) },
        new(Constants.kPREFAB_UI_ENDING, c => new UIEnding(c.Kit)),
        new(Constants.kPREFAB_UI_ENDING_ILLUST, c => new UIEndingIllust(c.Kit)) { Tour = ScreenTour.Opens(DiaryTour.EndingIllust) },
    ];
}
