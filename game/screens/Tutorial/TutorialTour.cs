using Quillmere;

/// <summary>How the screen tour opens the tutorial: over the lobby the sample player comes to, on its first step that lifts a widget.</summary>
public static class TutorialTour
{
    public static TourShot LiftedTarget(TourStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage, nameof(stage));
        var screens = GameManager.Instance;
        var lobby = TourStage.Push<UILobby>(Constants.kPREFAB_UI_LOBBY);
        var tutorial = screens.GetObject<UITutorial>() ?? stage.Push<UITutorial>();
        while (tutorial.Target == null && tutorial.NextIndex < tutorial.StepCount)
        {
            tutorial.OnTouchTutorial();
        }

        return new TourShot(() => lobby.ActiveInHierarchy && tutorial.ActiveInHierarchy && tutorial.Target != null);
    }
}
