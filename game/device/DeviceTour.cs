/// <summary>How the screen tour opens the simulated device's views: over the start screen, as a player meets them.</summary>
public static class DeviceTour
{
    /// <summary>The notification permission prompt as it stands after one refusal, with all three answers; the tour closes it unanswered, which refuses.</summary>
    public static TourShot PermissionPrompt(TourStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage, nameof(stage));
        stage.OpenPlainly(UIStartScreen.kPATH);
        var prompt = stage.Push<UIPermissionPrompt>();
        prompt.Open(offersDontAskAgain: true, _ => { });
        return new TourShot(() => prompt.IsWaiting);
    }
}
