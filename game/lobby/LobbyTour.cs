using Quillmere;

/// <summary>How the screen tour opens the lobby and its top bar, on the sample player's record.</summary>
public static class LobbyTour
{
    /// <summary>Gems the tour's top bar shows arriving, so that their flying amount is in the picture.</summary>
    public const int kTOUR_GEMS = 30;

    /// <summary>Frames into the flying amount: risen and shown, well before it fades.</summary>
    public const int kFLYER_FRAMES = 24;

    /// <summary>The tour's view path of the lobby slid to the wardrobe.</summary>
    public const string kPATH_WARDROBE_PANE = Constants.kPREFAB_UI_LOBBY + ".Wardrobe";

    /// <summary>The tour's view path of the lobby slid to the room.</summary>
    public const string kPATH_ROOM_PANE = Constants.kPREFAB_UI_LOBBY + ".Room";

    /// <summary>How many screens of the visit's chain the tour closes at most before the lobby shows.</summary>
    private const int kMAX_VISIT_SCREENS = 8;

    /// <summary>What a visit may open over the lobby by itself; each is a picture of its own.</summary>
    private static readonly Type[] s_VisitScreens =
    [
        typeof(UIAttendance), typeof(UINotice), typeof(UICurrencySalePopUp), typeof(UIItemPopup),
        typeof(UIEpisodeRewardPopup), typeof(UIPackagePopup), typeof(UICharacterPopup), typeof(UITutorial),
    ];

    /// <summary>The lobby as the sample player comes back to it, with the screens its visit opened closed.</summary>
    public static TourShot Lobby(TourStage stage) => Pane(stage, UILobbyNav.kSTATE.Lobby);

    /// <summary>The lobby slid to the wardrobe by its navigation bar.</summary>
    public static TourShot WardrobePane(TourStage stage) => Pane(stage, UILobbyNav.kSTATE.Wardrobe);

    /// <summary>The lobby slid to the room by its navigation bar.</summary>
    public static TourShot RoomPane(TourStage stage) => Pane(stage, UILobbyNav.kSTATE.Room);

    private static TourShot Pane(TourStage stage, UILobbyNav.kSTATE pane)
    {
        ArgumentNullException.ThrowIfNull(stage, nameof(stage));
        var lobby = stage.Push<UILobby>();
        var screens = GameManager.Instance;
        for (var i = 0; i < kMAX_VISIT_SCREENS && screens.GetTopLayer() is { } top && s_VisitScreens.Contains(top.GetType()); i++)
        {
            screens.Pop(top);
        }

        var nav = screens.GetObject<UILobbyNav>() ?? throw new InvalidOperationException("the lobby opened without its navigation bar");
        if (pane != nav.State)
        {
            nav.Move(pane);
        }

        return new TourShot(() => lobby.ActiveInHierarchy && lobby.Character?.Costume.Texture != null && !screens.HasKey<UITouchIgnore>()
            && Math.Abs(lobby.Strip.LocalPosition.X - nav.PositionOf(pane)) < 0.5f && !s_VisitScreens.Contains(screens.GetTopLayer()?.GetType()));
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
