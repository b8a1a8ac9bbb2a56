using Quillmere;

/// <summary>The stage's views under their view paths: the common widgets and effects, and what the story stage shows (background, characters, illustrations, screen effects).</summary>
public static class StageViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(Constants.kPREFAB_UI_COMMON_FADE, _ => UIFade.CreateView()),
        new(Constants.kPREFAB_UI_TOUCH_EFFECT, _ => UITouchEffect.CreateView()),
        new(Constants.kPREFAB_UI_ASSET_DIRECTION, _ => UIAssetDirection.CreateView()),
        new(UITouchIgnore.kPREFAB_PATH, _ => UITouchIgnore.CreateView()),
        new(UIFavorEffect.kPREFAB_PATH, _ => UIFavorEffect.CreateView()),
        new(UIWidgetGallery.kPREFAB_PATH, _ => UIWidgetGallery.CreateView()),
        new(Constants.kPREFAB_UI_STORY_BACKGROUND, _ => new UIBaseBackground()),
        new(Constants.kPREFAB_UI_STORY_SCREEN_EFFECT, _ => new UIBaseScreenEffect()),
        new(Constants.kPREFAB_UI_STORY_CHARACTER, _ => new UICharacter()),
        new(Constants.kPREFAB_UI_STORY_ILLUST, _ => new UIBaseIllust(() => new UIIllustSlot())),
    ];
}
