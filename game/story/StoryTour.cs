/// <summary>How the screen tour opens the story's views: with the lines of the sample story, names filled in with the sample player's.</summary>
public static class StoryTour
{
    /// <summary>Lines the backlog shows.</summary>
    public const int kBACKLOG_LINES = 12;

    /// <summary>A tour-only path: the story stage with its interface hidden by the reader.</summary>
    public const string kPATH_HIDDEN_INTERFACE = UIStoryOption.kPATH + ".Hidden";

    /// <summary>
    /// The first line of the sample story that a character speaks in the bottom box, typed out in full, in the
    /// reader's high-contrast look at the large text size (the choice's picture shows the box's usual look).
    /// </summary>
    public static TourShot DialogueBox(TourStage stage)
    {
        var line = stage.StoryLine(l => l.SCRIPT.NAME_CODE > (int)kCHARACTER.Player && l.SCRIPT.TYPE == VNScriptData.kTYPE.BottomTalkBox).Line;
        var settings = DataManager.Instance.SettingData;
        (var size, var contrast) = (settings.TEXT_SIZE, settings.IS_HIGH_CONTRAST);
        (settings.TEXT_SIZE, settings.IS_HIGH_CONTRAST) = (SettingData.kTEXT_SIZE.Large, true);
        var layer = stage.Push<UIScript>();
        layer.UpdateUI(line.SCRIPT, false, () => { });
        layer.FinishDirection();
        return new TourShot(() => layer.PendingTokenCount == 0 && !layer.GetIsScriptDirection())
        {
            Close = () => (settings.TEXT_SIZE, settings.IS_HIGH_CONTRAST) = (size, contrast),
        };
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

    /// <summary>The title card of the sample story's main episode at the furthest scene, held at its full show.</summary>
    public static TourShot StoryLogo(TourStage stage)
    {
        var episode = TableManager.Instance.GetDirectionData().Where(d => d.TYPE == DirectionData.kTYPE.Main).MaxBy(d => d.SCENE_NUMBER.CURRENT)!;
        var logo = stage.Push<UIStoryLogo>();
        logo.UpdateUI(episode, null);
        return new TourShot(() => logo.IsShownFully) { SettleFrames = 2 };
    }

    /// <summary>
    /// The episode reward once its plain button has come, as the lobby opens it after the sample player's last
    /// main episode (the scene before theirs); the copy is put back when the picture is taken.
    /// </summary>
    public static TourShot EpisodeReward(TourStage stage)
    {
        var story = DataManager.Instance.UserStoryData;
        var waiting = story?.REWARD_SCENE_NUMBER ?? 0;
        if (story is { REWARD_SCENE_NUMBER: 0, SCENE_NUMBER: > 1 })
        {
            story.REWARD_SCENE_NUMBER = story.SCENE_NUMBER - 1;
        }

        var popup = stage.Push<UIEpisodeRewardPopup>();
        return new TourShot(() => popup.ConfirmButton?.ActiveSelf == true) { Close = () => story?.REWARD_SCENE_NUMBER = waiting };
    }

    /// <summary>The special night's choice for the first character of the table.</summary>
    public static TourShot SpecialSelector(TourStage stage)
    {
        var selector = stage.Push<UISpecialSelector>();
        selector.UpdateUI(TableManager.Instance.GetCharacterDatas().First(c => c.INDEX > (int)kCHARACTER.Player));
        return new TourShot(() => selector.Character?.IsProgress() == false);
    }

    /// <summary>
    /// The stage at the first line of the sample story a character speaks beside another on stage, with the
    /// dialogue box and the overlay hidden as the right button hides them; put back when the picture is taken.
    /// </summary>
    public static TourShot HiddenInterface(TourStage stage)
    {
        var story = StoryManager.Instance;
        var (episode, lines, line) = stage.StoryLine(l => l.CHARACTER.Count > 0 && l.SCRIPT.NAME_CODE > (int)kCHARACTER.Player);
        story.LoadDefaultResources();
        story.SetEpisodeData(lines, episode.DIRECTION_FILE);
        story.PlayFollowing(line.INDEX, null, StoryManager.kSCRIPT_TYPE.Script);
        story.FinishDirection();
        var overlay = stage.Push<UIStoryOption>();
        overlay.HideInterface();
        return new TourShot(() => story.IsInterfaceHidden && !overlay.IsButtonsShown && !story.IsEnableDirection())
        {
            SettleFrames = 2,
            Close = () =>
            {
                overlay.ShowInterface();
                story.DisposeState();
                story.Hide();
            },
        };
    }
}
