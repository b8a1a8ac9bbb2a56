using Quillmere;

/// <summary>
/// The stage's views under their view paths: the common widgets and effects, and what the story stage shows
/// (background, characters, illustrations, screen effects); with how the screen tour opens them.
/// </summary>
public static class StageViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(Constants.kPREFAB_UI_COMMON_FADE, _ => UIFade.CreateView()) { Tour = ScreenTour.Opens(StageTour.Fade) },
        new(Constants.kPREFAB_UI_TOUCH_EFFECT, _ => UITouchEffect.CreateView()) { Tour = ScreenTour.Part("every screen (the ripple a touch leaves)") },
        new(Constants.kPREFAB_UI_ASSET_DIRECTION, _ => UIAssetDirection.CreateView()) { Tour = ScreenTour.Opens(StageTour.AssetDirection) },
        new(UITouchIgnore.kPREFAB_PATH, _ => UITouchIgnore.CreateView()) { Tour = ScreenTour.Opens(StageTour.TouchIgnore) },
        new(UIFavorEffect.kPREFAB_PATH, _ => UIFavorEffect.CreateView()) { Tour = ScreenTour.Opens(StageTour.FavorEffect) },
        new(UIWidgetGallery.kPREFAB_PATH, _ => UIWidgetGallery.CreateView()),
        new(Constants.kPREFAB_UI_STORY_BACKGROUND, _ => new UIBaseBackground()) { Tour = ScreenTour.Opens(StageTour.Background) },
        new(Constants.kPREFAB_UI_STORY_SCREEN_EFFECT, _ => new UIBaseScreenEffect()) { Tour = ScreenTour.Opens(StageTour.ScreenEffect) },
        new(Constants.kPREFAB_UI_STORY_CHARACTER, _ => new UICharacter()) { Tour = ScreenTour.Opens(StageTour.Character) },
        new(Constants.kPREFAB_UI_STORY_ILLUST, _ => new UIBaseIllust(() => new UIIllustSlot())) { Tour = ScreenTour.Opens(StageTour.Illust) },
    ];
}
