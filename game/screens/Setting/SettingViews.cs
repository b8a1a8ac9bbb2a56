/// <summary>The settings screen and its dialogs under their view paths, with how the screen tour opens them; they share the pictures of the view context.</summary>
public static class SettingViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(Constants.kPREFAB_UI_SETTING, c => UISetting.CreateView(c.Kit)) { Tour = ScreenTour.Opens(SettingTour.Default) },
        new(SettingTour.kPATH_PRIVACY, c => UISetting.CreateView(c.Kit)) { Tour = ScreenTour.Opens(SettingTour.Privacy) },
        new(SettingTour.kPATH_READING, c => UISetting.CreateView(c.Kit)) { Tour = ScreenTour.Opens(SettingTour.Reading) },
        new(Constants.kPREFAB_UI_LANGUAGE_POPUP, c => new UILanguagePopup(c.Kit)),
        new(Constants.kPREFAB_UI_LANGUAGE_SLOT, _ => new UILanguageSlot()) { Tour = ScreenTour.Part("the language popup (one row)") },
        new(UIRestoreAccount.kPATH, c => new UIRestoreAccount(c.Kit)),
    ];
}
