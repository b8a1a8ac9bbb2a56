using Quillmere;

/// <summary>
/// How the screen tour opens the choices and their popups: over the background and the dialogue box of
/// the sample story's choice line, as a player meets them, with the sample player's record.
/// </summary>
public static class SelectTour
{
    /// <summary>The first choice of the sample story with a price, an advert lock and a free option.</summary>
    public static TourShot Choice(TourStage stage)
    {
        var layer = OpenChoice(stage, options => options.Any(o => o.AD) && options.Any(o => !o.PAY.IsFree), false);
        return new TourShot(() => layer.ActiveInHierarchy);
    }

    /// <summary>The first timed choice of the sample story, with its hint button and tip and the time bar.</summary>
    public static TourShot TimedChoice(TourStage stage)
    {
        var layer = OpenChoice(stage, SelectPicks.OffersHint, true);
        return new TourShot(() => layer.IsTipShown && GameManager.Instance.IsActive<UISelectTimer>());
    }

    /// <summary>The price of the first story object a choice of the sample story asks for.</summary>
    public static TourShot ObjectPopup(TourStage stage)
    {
        var option = SelectTable().First(o => !o.PAY.IsFree && TableManager.Instance.GetItemType(o.PAY.NEED_INDEX) == ItemData.kTYPE.Object);
        var popup = stage.Push<UIStoryObjectPopup>();
        popup.UpdateUI(option.PAY);
        return new TourShot(() => popup.ActiveInHierarchy);
    }

    /// <summary>The character popup as a player without a hint item meets it.</summary>
    public static TourShot CharacterPopup(TourStage stage)
    {
        var popup = stage.Push<UICharacterPopup>();
        popup.Notify(UICharacterPopup.kNOTIFY.Hint);
        return new TourShot(() => popup.Buttons.Count == 3);
    }

    private static List<VNSelectData> SelectTable() =>
        JsonText.ParseList<VNSelectData>(ResourceManager.Instance.LoadBundleJson(kBUNDLE.Scripts, StoryManager.kSELECT_PATH));

    /// <summary>The first choice line whose options match, over its background, its dialogue typed out in full.</summary>
    private static UISelect OpenChoice(TourStage stage, Func<List<VNSelectData>, bool> match, bool isTimed)
    {
        var story = StoryManager.Instance;
        story.SetSelectData(SelectTable());
        (_, var lines, var line) = stage.StoryLine(l => l.SELECT.GROUP_CODE != 0 && (l.SELECT.TIME_LIMIT > 0f) == isTimed && match(story.GetSelectData(l.SELECT.GROUP_CODE)));
        story.SetEpisodeData(lines);
        var background = TourStage.Push<UIBaseBackground>(Constants.kPREFAB_UI_STORY_BACKGROUND);
        background.UpdateUI(TourStage.BackgroundAt(lines, line), null);
        background.FinishDirection();
        story.OnScriptEvent<UIScript>(UIScript.kPATH);
        var script = GameManager.Instance.GetObject<UIScript>() ?? throw new InvalidOperationException("the dialogue box did not open");
        script.UpdateUI(line.SCRIPT, false, () => { });
        script.FinishDirection();
        var layer = TourStage.Push<UISelect>(UISelect.kPATH);
        layer.UpdateUI(story.GetSelectData(line.SELECT.GROUP_CODE), line.SELECT.TIME_LIMIT);
        return layer;
    }
}
