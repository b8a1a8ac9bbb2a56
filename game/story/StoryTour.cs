/// <summary>How the screen tour opens the story's views: with the lines of the sample story, names filled in with the sample player's.</summary>
public static class StoryTour
{
    /// <summary>Lines the backlog shows.</summary>
    public const int kBACKLOG_LINES = 12;

    /// <summary>The first line of the sample story that a character speaks in the bottom box, typed out in full.</summary>
    public static TourShot DialogueBox(TourStage stage)
    {
        var line = stage.StoryLine(l => l.SCRIPT.NAME_CODE > (int)kCHARACTER.Player && l.SCRIPT.TYPE == VNScriptData.kTYPE.BottomTalkBox).Line;
        var layer = stage.Push<UIScript>();
        layer.UpdateUI(line.SCRIPT, false, () => { });
        layer.FinishDirection();
        return new TourShot(() => layer.PendingTokenCount == 0 && !layer.GetIsScriptDirection());
    }

    /// <summary>The backlog of the sample story's first lines; it reads their texts from the episode loaded, as in a story.</summary>
    public static TourShot Backlog(TourStage stage)
    {
        var story = StoryManager.Instance;
        var lines = stage.StoryLine(l => story.GetText(l.SCRIPT).Length > 0).Lines;
        story.SetEpisodeData(lines);
        var language = story.Services.Settings.Language;
        var backlog = stage.Views.Backlog;
        backlog.Clear();
        foreach (var line in lines.Where(l => story.GetText(l.SCRIPT).Length > 0).Take(kBACKLOG_LINES))
        {
            UIScript.CheckUserName(line.SCRIPT, language);
            backlog.Add(line.INDEX, line.SCRIPT);
        }

        var log = stage.Push<UILog>();
        return new TourShot(() => log.ActiveInHierarchy);
    }
}
