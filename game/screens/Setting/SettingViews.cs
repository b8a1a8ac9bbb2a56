/// <summary>The settings dialogs under their view paths, with how the screen tour opens them; they share the pictures of the view context.</summary>
public static class SettingViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(Constants.kPREFAB_UI_LANGUAGE_POPUP, c => new UILanguagePopup(c.Kit)),
        new(Constants.kPREFAB_UI_LANGUAGE_SLOT, _ => new UILanguageSlot()) { Tour = ScreenTour.Part("the language popup (one row)") },
        new(UIRestoreAccount.kPATH, c => new UIRestoreAccount(c.Kit)),
    ];
}
