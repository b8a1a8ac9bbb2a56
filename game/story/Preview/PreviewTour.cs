using Quillmere;

/// <summary>How the screen tour opens the preview's panel: on the sample story's first choice, its tools open, with a compiler message over it.</summary>
public static class PreviewTour
{

    public static TourShot Panel(TourStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage, nameof(stage));
        (var episode, var lines, var line) = stage.StoryLine(l => l.SELECT.GROUP_CODE != 0);
        var story = StoryManager.Instance;
        story.SetEpisodeData(lines);
        story.SetSelectData(JsonText.ParseList<VNSelectData>(ResourceManager.Instance.LoadBundleJson(kBUNDLE.Scripts, StoryManager.kSELECT_PATH)));

        // The tour's player record is the sample player's: the panel shows conditions, it does not apply them.
        var session = new PreviewSession(new PreviewEpisodeFlow([episode.DIRECTION_FILE]), fromPacks: true);
        session.Conditions.Rebuild(lines, story.SelectData, episode.DIRECTION_FILE);
        var panel = stage.Push<UIPreviewPanel>();
        panel.Bind(session);
        panel.OnTouchWriter();
        panel.ShowProblems([$"Scripts/Story/{episode.DIRECTION_FILE}.json:{line.INDEX + 1}: error: invalid JSON: expected ',' or ']' after an array item"]);
        return new TourShot(() => panel.IsToolsShown && panel.IsProblemShown);
    }
}
