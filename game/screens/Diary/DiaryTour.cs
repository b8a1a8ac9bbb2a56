/// <summary>How the screen tour opens the diary's screens on the sample player: its first character, its puzzle, and the pictures.</summary>
public static class DiaryTour
{
    /// <summary>The diary opened on its puzzle page: a second picture of the diary for the tour, the same screen for the game.</summary>
    public const string kPATH_PUZZLE_PAGE = "Prefabs/UI/Diary/UIDiary.Puzzle";

    public const int kSAMPLE_CHARACTER = (int)kCHARACTER.Char2;

    /// <summary>The character page of the first character, as the diary opens.</summary>
    public static TourShot Diary(TourStage stage)
    {
        var diary = stage.Push<UIDiary>();
        return new TourShot(() => diary.ActiveInHierarchy);
    }

    /// <summary>The puzzle page with the sample player's pieces.</summary>
    public static TourShot PuzzlePage(TourStage stage)
    {
        var diary = stage.Push<UIDiary>();
        diary.OnTouchPuzzle();
        return new TourShot(() => diary.IsPuzzleShown);
    }

    /// <summary>The first character's ending illustration with its interface.</summary>
    public static TourShot Illust(TourStage stage)
    {
        var illust = stage.Push<UIDiaryIllust>();
        illust.UpdateUI(kSAMPLE_CHARACTER, StoryManager.Instance.GetEndingDirectionData(kSAMPLE_CHARACTER)?.INDEX ?? 0);
        return new TourShot(() => illust.ActiveInHierarchy);
    }

    /// <summary>The illustration a finished ending of the first character closes with.</summary>
    public static TourShot EndingIllust(TourStage stage)
    {
        var illust = stage.Push<UIEndingIllust>();
        illust.UpdateUI(kSAMPLE_CHARACTER, StoryManager.Instance.GetEndingDirectionData(kSAMPLE_CHARACTER)?.DIRECTION_FILE ?? string.Empty);
        return new TourShot(() => illust.ActiveInHierarchy);
    }
}
