using Quillmere;

/// <summary>The common dialogs under their view paths, with how the screen tour opens them; they share the pictures of the view context.</summary>
public static class AppViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(Constants.kPREFAB_UI_POPUP, c => UIPopUp.CreateView(c.Kit)) { Tour = ScreenTour.Opens(AppTour.YesNoPopup) },
        new(Constants.kPREFAB_UI_POPUP_BUTTON, c => UIPopUpButton.CreateView(c.Kit)) { Tour = ScreenTour.Part("the popups (their buttons)") },
        new(Constants.kPREFAB_UI_TOAST, c => UIToast.CreateView(c.Kit)) { Tour = ScreenTour.Opens(AppTour.Toast) },
        new(Constants.kPREFAB_UI_NETWORK_PROGRESS, c => UINetworkProgress.CreateView(c.Kit)) { Tour = ScreenTour.Opens(AppTour.NetworkCover) },
    ];
}
