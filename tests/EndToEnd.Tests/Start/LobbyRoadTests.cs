namespace Quillmere.EndToEnd.Tests.Start;

/// <summary>
/// The lobby on the real road, headless, against the server inside the game with the sample's server data:
/// a new player goes from touch to start straight into the prologue, comes back to the lobby, where the
/// notices of the sample server open with their pictures downloaded as PNG and kept, plays the next
/// episode from the story button and comes back again; a later launch shows the kept pictures without
/// downloading them again.
/// </summary>
[Collection(nameof(ProcessWide))]
public sealed class LobbyRoadTests : IDisposable
{
    private const string kNOTICE_REQUESTS = "/content/notice/";

    /// <summary>"Give me a week and I'll bind your tower a book." in the first episode's only choice.</summary>
    private const int kEPISODE_ONE_OPTION = 10211;

    private readonly GameRoad m_Road = new("quillmere-lobby-e2e-");

    public void Dispose() => m_Road.Dispose();

    [Fact]
    public async Task Title_to_prologue_to_lobby_with_notices_to_the_next_episode_and_back_and_the_kept_pictures_on_a_later_launch()
    {
        m_Road.Launch();
        m_Road.DownloadAndSignIn();
        var lobby = m_Road.TouchToStartIntoPrologue();
        m_Road.PlayNextEpisode(lobby, "Maren", GameRoad.kPROLOGUE_OPTION);
        m_Road.SettleVisit(stopAt: typeof(UINotice));

        var notices = UntilNoticePictures("the notices after the prologue");
        Assert.Equal(["notice/Notice_Festival.png", "notice/Notice_NewEpisodes.png"], notices.Slots.Select(s => s.Data!.IMAGE_PATH));
        Assert.Equal(2, m_Road.Requests.Count(p => p.StartsWith(kNOTICE_REQUESTS, StringComparison.Ordinal)));
        Assert.All(notices.Slots, s => Assert.Equal((640f, 300f), (s.Picture.Width, s.Picture.Height)));
        Assert.All(Directory.GetFiles(NoticePictureCache.DefaultFolder), f => Assert.Matches("^[0-9a-f]{64}(_IMAGE)?$", Path.GetFileName(f)));
        Assert.Equal(4, Directory.GetFiles(NoticePictureCache.DefaultFolder).Length);
        m_Road.Tap(notices.CloseButton);
        Assert.False(GameRoad.Screens.HasKey<UINotice>());
        m_Road.SettleVisit();

        Assert.True(lobby.ActiveInHierarchy);
        Assert.Equal(UILobby.kSTORY_BUTTON.Episode.ToString(), lobby.EnterStoryButton!.Name);
        Assert.Equal(["imagefont_0", "imagefont_1"], lobby.SceneDigits.Select(d => d.SpriteName));
        Assert.Equal("+5", lobby.RewardText);
        Assert.True(GameRoad.Screens.IsActive<UITopBar>() && GameRoad.Screens.IsActive<UILobbyNav>());

        m_Road.PlayNextEpisode(lobby, null, kEPISODE_ONE_OPTION);
        Assert.True(DataManager.Instance.IsClearStory(102));
        Assert.True((await m_Road.RecordAsync())["STORY"]!["CLEAR"]!.AsObject().ContainsKey("102"));
        Assert.Equal(["imagefont_0", "imagefont_2"], lobby.SceneDigits.Select(d => d.SpriteName));
        m_Road.Host.Step(5);
        Assert.False(GameRoad.Screens.HasKey<UINotice>(), "The notices opened twice in one run");
        var offer = Assert.Single(lobby.PackageIcons, i => i.ShopIndex == Constants.kSHOP_LOBBY_PACKAGE_INDEX_322);
        Assert.True(offer.ActiveInHierarchy, "The package the first episode opens is not on offer");
        Assert.Equal(LobbyCountdown.Format(offer.ExpireDT), offer.ExpireText);

        m_Road.Relaunch();
        Assert.True(m_Road.UntilStarted("touch to start of the later launch"));
        var downloaded = m_Road.Requests.Count(p => p.StartsWith(kNOTICE_REQUESTS, StringComparison.Ordinal));
        lobby = m_Road.TouchToStart();
        Assert.True(lobby.ActiveInHierarchy);
        m_Road.SettleVisit(stopAt: typeof(UINotice));
        UntilNoticePictures("the notices of the later launch");
        Assert.Equal(downloaded, m_Road.Requests.Count(p => p.StartsWith(kNOTICE_REQUESTS, StringComparison.Ordinal)));
    }

    private UINotice UntilNoticePictures(string what) =>
        m_Road.Until(() => GameRoad.Screens.GetObject<UINotice>() is { } popup && popup.Slots.Count > 0 && popup.Slots.All(s => s.HasPicture) ? popup : null, what);
}
