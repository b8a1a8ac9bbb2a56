using Quillmere;
using Quillmere.Engine.Views;

/// <summary>
/// Registers the views of the common dialogs under their view resource paths. The dialogs share one set
/// of pictures, drawn the first time one of them is built.
/// </summary>
public static class PopupViews
{
    public static void Register(ViewRegistry views)
    {
        ArgumentNullException.ThrowIfNull(views, nameof(views));
        var kit = new Lazy<PopupKit>(() => new PopupKit());
        views.Register(Constants.kPREFAB_UI_POPUP, () => UIPopUp.CreateView(kit.Value));
        views.Register(Constants.kPREFAB_UI_POPUP_BUTTON, () => UIPopUpButton.CreateView(kit.Value));
        views.Register(Constants.kPREFAB_UI_TOAST, () => UIToast.CreateView(kit.Value));
        views.Register(Constants.kPREFAB_UI_NETWORK_PROGRESS, () => UINetworkProgress.CreateView(kit.Value));
    }
}
