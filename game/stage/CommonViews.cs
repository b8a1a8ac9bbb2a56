/*
 * Fills the caller's registry with pairs of resource path and CreateView method, keeping no state
 * itself; three paths come from Constants, three from the widget classes.
 */
using Quillmere.Engine.Views;

/// <summary>Registers the built-in views of the common widgets under their view resource paths.</summary>
public static class CommonViews
{
    public static void Register(ViewRegistry views)
    {
        ArgumentNullException.ThrowIfNull(views, nameof(views));
        // CreateView is handed over as a delegate, so no view is built here.
        views.Register(Constants.kPREFAB_UI_COMMON_FADE, UIFade.CreateView);
        views.Register(Constants.kPREFAB_UI_TOUCH_EFFECT, UITouchEffect.CreateView);
        views.Register(Constants.kPREFAB_UI_ASSET_DIRECTION, UIAssetDirection.CreateView);
        views.Register(UITouchIgnore.kPREFAB_PATH, UITouchIgnore.CreateView);
        views.Register(UIFavorEffect.kPREFAB_PATH, UIFavorEffect.CreateView);
        views.Register(UIWidgetGallery.kPREFAB_PATH, UIWidgetGallery.CreateView);
    }
}
