using Quillmere;

/// <summary>The common dialogs under their view paths; they share the pictures of the view context.</summary>
public static class AppViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(Constants.kPREFAB_UI_POPUP, c => UIPopUp.CreateView(c.Kit)),
        new(Constants.kPREFAB_UI_POPUP_BUTTON, c => UIPopUpButton.CreateView(c.Kit)),
        new(Constants.kPREFAB_UI_TOAST, c => UIToast.CreateView(c.Kit)),
        new(Constants.kPREFAB_UI_NETWORK_PROGRESS, c => UINetworkProgress.CreateView(c.Kit)),
    ];
}
