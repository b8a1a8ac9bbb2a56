using Quillmere;

/// <summary>
/// How the screen tour opens the stage's views: the common effects over the start screen or with the
/// sample player's numbers, and each story layer with the first line of the sample story that uses it,
/// its effect finished.
/// </summary>
public static class StageTour
{
    /// <summary>Frames into the fade: halfway to black.</summary>
    public const int kFADE_FRAMES = 45;

    /// <summary>Frames into the flyer: faded in and on its way up.</summary>
    public const int kFLYER_FRAMES = 30;

    /// <summary>Frames into the favor popup: popped in and its gauge filled.</summary>
    public const int kFAVOR_FRAMES = 75;

    /// <summary>The favor gain the popup shows.</summary>
    public const int kFAVOR_GAIN = 5;

    /// <summary>The gems the flyer shows flying in.</summary>
    public const int kFLYER_GEMS = 50;

    /// <summary>The fade, halfway over the start screen.</summary>
    public static TourShot Fade(TourStage stage)
    {
        stage.OpenPlainly(UIStartScreen.kPATH);
        var fade = stage.Push<UIFade>();
        return new TourShot(() => fade.ActiveInHierarchy) { SettleFrames = kFADE_FRAMES };
    }

    /// <summary>The touch blocker draws nothing of its own: over the start screen, for longer than the tour looks.</summary>
    public static TourShot TouchIgnore(TourStage stage)
    {
        stage.OpenPlainly(UIStartScreen.kPATH);
        var blocker = stage.Push<UITouchIgnore>();
        blocker.UpdateUI(float.MaxValue);
        return new TourShot(() => blocker.ActiveInHierarchy);
    }

    /// <summary>A gain of gems flying in, from the flyer pool.</summary>
    public static TourShot AssetDirection(TourStage stage)
    {
        var pools = PoolManager.Instance;
        if (!pools.HasKey<UIAssetDirection>())
        {
            pools.Create<UIAssetDirection>(stage.Path, 1);
        }

        var flyer = pools.Pop<UIAssetDirection>() ?? throw new InvalidOperationException("the flyer pool gave nothing");
        flyer.UpdateUI(Constants.kITEM_CASH, kFLYER_GEMS);
        return new TourShot(() => flyer.ActiveInHierarchy) { SettleFrames = kFLYER_FRAMES, Close = flyer.DisposeObject };
    }

    /// <summary>A gain of favor with the character the sample player likes best.</summary>
    public static TourShot FavorEffect(TourStage stage)
    {
        var character = DataManager.Instance.UserStoryData?.FAVOR.MaxBy(f => f.QTY)?.INDEX
            ?? throw new InvalidOperationException("the sample player has no favor with anyone");
        var effect = stage.Push<UIFavorEffect>();
        effect.UpdateUI(character, kFAVOR_GAIN);
        return new TourShot(() => effect.ActiveInHierarchy) { SettleFrames = kFAVOR_FRAMES };
    }

    /// <summary>The first background of the sample story.</summary>
    public static TourShot Background(TourStage stage)
    {
        var line = stage.StoryLine(l => l.BG.IMAGE_NAME.Length > 0).Line;
        var layer = stage.Push<UIBaseBackground>();
        layer.UpdateUI(line.BG, null);
        layer.FinishDirection();
        return new TourShot(() => !layer.IsEnableDirection());
    }

    /// <summary>The first screen effect of the sample story, over the background in place at its line.</summary>
    public static TourShot ScreenEffect(TourStage stage)
    {
        (_, var lines, var line) = stage.StoryLine(l => l.SCREEN_EFFECT.IMAGE_NAME.Length > 0);
        var background = TourStage.Push<UIBaseBackground>(Constants.kPREFAB_UI_STORY_BACKGROUND);
        background.UpdateUI(TourStage.BackgroundAt(lines, line), null);
        background.FinishDirection();
        var layer = stage.Push<UIBaseScreenEffect>();
        layer.UpdateUI(line.SCREEN_EFFECT);
        layer.FinishDirection();
        return new TourShot(() => !layer.IsEnableDirection() && !background.IsEnableDirection());
    }

    /// <summary>The first characters on stage in the sample story; their blinks drawn from a fixed seed.</summary>
    public static TourShot Character(TourStage stage)
    {
        var line = stage.StoryLine(l => l.CHARACTER.Count > 0).Line;
        var layer = stage.Push<UICharacter>();
        layer.UpdateUI(line.CHARACTER, line.SCRIPT.NAME_CODE, () => { });
        foreach (var slot in layer.Slots.OfType<UICharacterSlot>())
        {
            slot.Random = new Random(0);
        }

        layer.FinishDirection();
        return new TourShot(() => !layer.IsEnableDirection());
    }

    /// <summary>The first illustration or cut scene (not a video) of the sample story.</summary>
    public static TourShot Illust(TourStage stage)
    {
        var line = stage.StoryLine(l => l.ILLUST.Count > 0 && l.ILLUST.TrueForAll(i => i.TYPE != VNIllustData.kTYPE.Video)).Line;
        var layer = stage.Push<UIBaseIllust>();
        layer.UpdateUI(line.ILLUST, () => { });
        layer.FinishDirection();
        return new TourShot(() => !layer.IsEnableDirection());
    }
}
