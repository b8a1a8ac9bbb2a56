/// <summary>How the screen tour opens the settings screen: each of its tabs, the privacy one with its explanation open.</summary>
public static class SettingTour
{
    /// <summary>The tour's view path of the settings on the privacy tab.</summary>
    public const string kPATH_PRIVACY = Constants.kPREFAB_UI_SETTING + ".Privacy";

    /// <summary>The tour's view path of the settings on the reading tab.</summary>
    public const string kPATH_READING = Constants.kPREFAB_UI_SETTING + ".Reading";

    public static TourShot Default(TourStage stage) => Tab(stage, UISetting.kTAB.Default);

    public static TourShot Privacy(TourStage stage) => Tab(stage, UISetting.kTAB.Privacy);

    public static TourShot Reading(TourStage stage) => Tab(stage, UISetting.kTAB.Reading);

    private static TourShot Tab(TourStage stage, UISetting.kTAB tab)
    {
        ArgumentNullException.ThrowIfNull(stage, nameof(stage));
        var screen = stage.Push<UISetting>();
        screen.ShowTab(tab);
        if (tab == UISetting.kTAB.Privacy)
        {
            screen.OnTouchPersonalAdInfo();
        }

        return new TourShot(() => screen.ActiveInHierarchy);
    }
}
