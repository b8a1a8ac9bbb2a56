/// <summary>How the screen tour opens the mission change popup: over the mission screen, as its change button opens it.</summary>
public static class MissionTour
{
    public static TourShot Change(TourStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage, nameof(stage));
        TourStage.Push<UIMission>(Constants.kPREFAB_UI_MISSION);
        var popup = stage.Push<UIMissionChange>();
        return new TourShot(() => popup.ActiveInHierarchy);
    }
}
