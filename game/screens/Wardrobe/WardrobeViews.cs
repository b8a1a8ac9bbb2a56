/// <summary>The wardrobe and its purchase popup under their view paths, with how the screen tour opens them.</summary>
public static class WardrobeViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(Constants.kPREFAB_UI_WARDROBE, c => new UIWardrobe(c.Kit)) { Tour = ScreenTour.Opens(WardrobeTour.Wardrobe) },
        new(Constants.kPREFAB_UI_WARDROBE_SLOT, c => new UIWardrobeSlot(c.Kit)) { Tour = ScreenTour.Part("the wardrobe (one costume)") },
        new(Constants.kPREFAB_UI_WARDROBE_POPUP, c => new UIWardrobePopup(c.Kit)) { Tour = ScreenTour.Opens(WardrobeTour.Popup) },
    ];
}
