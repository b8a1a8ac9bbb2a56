/// <summary>The settings dialogs under their view paths; they share the pictures of the view context.</summary>
public static class SettingViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(Constants.kPREFAB_UI_LANGUAGE_POPUP, c => new UILanguagePopup(c.Kit)),
        new(Constants.kPREFAB_UI_LANGUAGE_SLOT, _ => new UILanguageSlot()),
        new(UIRestoreAccount.kPATH, c => new UIRestoreAccount(c.Kit)),
    ];
}
