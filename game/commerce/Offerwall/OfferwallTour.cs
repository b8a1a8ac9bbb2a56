using Quillmere;

/// <summary>How the screen tour opens the offerwall: through the game's own road, from the offerwall manager started as at sign-in.</summary>
public static class OfferwallTour
{
    public static TourShot List(TourStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage, nameof(stage));
        OfferwallManager.Instance.Initialization();
        OfferwallManager.Instance.ShowOfferwall(OfferwallSettingData.kFLAG_OFFERWALL.TAPJOY, _ => { });
        return new TourShot(() => GameManager.Instance.GetObject<UIOfferwall>() is { IsOpen: true });
    }
}
