using Quillmere;

/// <summary>How the screen tour opens the common dialogs: each as a player meets it.</summary>
public static class AppTour
{
    /// <summary>Server text of the toast: a purchase went through.</summary>
    public const int kTOAST_TEXT = 7033;

    /// <summary>Frames into the toast: faded in, well before it fades out.</summary>
    public const int kTOAST_FRAMES = 30;

    /// <summary>The question a player answers before leaving an episode: a server text and both buttons.</summary>
    public static TourShot YesNoPopup(TourStage stage)
    {
        PopupManager.Instance.ShowYesNoPopup(UIStoryOption.kESCAPE_TEXT_CODE, null, null);
        return new TourShot(() => GameManager.Instance.OpenPopups.OfType<UIPopUp>().Any(p => p.Buttons.Count == 2));
    }

    /// <summary>A toast with a server text, shown until the tour closes it.</summary>
    public static TourShot Toast(TourStage stage)
    {
        var toast = PopupManager.Instance.ShowToast(kTOAST_TEXT) ?? throw new InvalidOperationException("no toast was shown");
        return new TourShot(() => toast.RootOfPanel.ActiveInHierarchy) { SettleFrames = kTOAST_FRAMES, Close = toast.EndCallback };
    }

    /// <summary>The network cover while a call is out: the cover the scene frame pushed, told of a call until the tour closes it.</summary>
    public static TourShot NetworkCover(TourStage stage)
    {
        var cover = GameManager.Instance.GetObject<UINetworkProgress>() ?? throw new InvalidOperationException("the scene frame pushed no network cover");
        cover.UpdateState(true);
        return new TourShot(() => cover.IsSpinning) { Close = () => cover.UpdateState(false) };
    }
}
