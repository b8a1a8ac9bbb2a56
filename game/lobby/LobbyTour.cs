using Quillmere;

/// <summary>How the screen tour opens the lobby and its top bar, on the sample player's record.</summary>
public static class LobbyTour
{
    /// <summary>Gems the tour's top bar shows arriving, so that their flying amount is in the picture.</summary>
    public const int kTOUR_GEMS = 30;

    /// <summary>Frames into the flying amount: risen and shown, well before it fades.</summary>
    public const int kFLYER_FRAMES = 24;

    /// <summary>The lobby as the sample player comes back to it; the notices of the visit are a picture of their own and are closed.</summary>
    public static TourShot Lobby(TourStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage, nameof(stage));
        var lobby = stage.Push<UILobby>();
        GameManager.Instance.Pop<UINotice>();
        return new TourShot(() => lobby.ActiveInHierarchy && lobby.Character?.Costume.Texture != null);
    }

    /// <summary>The top bar over the start screen as gems arrive: the amount counts them and they fly up from it.</summary>
    public static TourShot TopBar(TourStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage, nameof(stage));
        stage.OpenPlainly(UIStartScreen.kPATH);
        var bar = stage.Push<UITopBar>();
        var gems = DataManager.Instance.UserData?.ITEM.Find(i => i.ITEM_CODE == Constants.kITEM_CASH)
            ?? throw new InvalidOperationException("the sample player holds no gems");
        gems.QTY += kTOUR_GEMS;
        bar.Notify(UITopBar.kNOTIFY.UpdateCash);
        return new TourShot(() => bar.ActiveInHierarchy)
        {
            SettleFrames = kFLYER_FRAMES,
            Close = () =>
            {
                gems.QTY -= kTOUR_GEMS;
                var flyers = new List<UIAssetDirection>();
                stage.Scene.Root.FindAllByType(flyers);
                flyers.FindAll(f => f.ActiveSelf).ForEach(f => f.DisposeObject());
            },
        };
    }
}
