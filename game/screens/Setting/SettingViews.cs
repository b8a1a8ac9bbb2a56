using Quillmere.Engine.Views;

/// <summary>Registers the views of the settings dialogs under their view resource paths.</summary>
public static class SettingViews
{
    public static void Register(ViewRegistry views)
    {
        ArgumentNullException.ThrowIfNull(views, nameof(views));
        var kit = new Lazy<PopupKit>(() => new PopupKit());
        views.Register(Constants.kPREFAB_UI_LANGUAGE_POPUP, () => new UILanguagePopup(kit.Value));
        views.Register(Constants.kPREFAB_UI_LANGUAGE_SLOT, () => new UILanguageSlot());
        views.Register(UIRestoreAccount.kPATH, () => new UIRestoreAccount(kit.Value));
    }
}
