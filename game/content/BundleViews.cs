using Quillmere;
using Quillmere.Engine.Views;

/// <summary>Registers the content-download screen's view; the screen reads its packs from the setting's content address.</summary>
public static class BundleViews
{
    public static void Register(ViewRegistry views, PlatformVersionSetting setting)
    {
        ArgumentNullException.ThrowIfNull(views, nameof(views));
        ArgumentNullException.ThrowIfNull(setting, nameof(setting));
        var kit = new Lazy<PopupKit>(() => new PopupKit());
        views.Register(Constants.kPREFAB_UI_BUNDLE, () => UIBundle.CreateView(kit.Value, setting, PopupManager.Instance));
    }
}
