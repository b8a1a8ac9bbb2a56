namespace Quillmere.EndToEnd.Tests.Start;

/// <summary>
/// A first launch as the player sees it, on the headless host: the sample content compiled into a fresh
/// data folder, the server started inside the game, the logo, the title with the download over it, the
/// packs downloaded, the first connection signed in with Google, touch to start, and the first episode
/// played from the lobby to its clear, which the server keeps with the choice taken.
/// </summary>
[Collection(nameof(ProcessWide))]
public sealed class GameStartTests : IDisposable
{
    private readonly GameRoad m_Road = new("quillmere-start-e2e-");

    public void Dispose() => m_Road.Dispose();

    [Theory]
    [InlineData(0, false)]
    [InlineData(Constants.kVERSION, true)]
    public async Task A_first_launch_shows_the_logo_downloads_signs_in_and_plays_the_first_episode_to_its_clear(int reviewVersion, bool isReviewBuild)
    {
        GameRoad.EditServerData(platform => platform["REVIEW_VERSION"] = reviewVersion);
        m_Road.Launch();

        var logo = m_Road.Until(() => GameRoad.Screens.GetObject<UITitleLogo>(), "the logo");
        var shown = m_Road.Host.Clock.Now;
        Assert.False(GameRoad.Screens.HasKey<UITitle>());
        m_Road.Until(() => GameRoad.Screens.HasKey<UITitle>(), "the title");
        Assert.True(logo.IsDestroyed);
        Assert.InRange(m_Road.Host.Clock.Now - shown, UITitleLogo.kFADE_SECONDS * 2 + UITitleLogo.kHOLD_SECONDS, 3.1);
        Assert.True(GameRoad.Screens.HasKey<UIBundle>());

        m_Road.DownloadAndSignIn();
        Assert.Equal(GameRoad.ListedPacks().Keys.Order(StringComparer.Ordinal), m_Road.PackRequests().Where(p => p != "manifest").Order(StringComparer.Ordinal));
        Assert.False(GameRoad.Screens.HasKey<UIBundle>());
        Assert.False(DataManager.Instance.SettingData.IS_FIRST_CONNECTION);
        Assert.Equal(SettingData.kLOGIN_TYPE.Google, DataManager.Instance.SettingData.LOGIN_TYPE);
        Assert.Equal(isReviewBuild, DataManager.Instance.ServerData!.IsReviewVersion);

        var lobby = m_Road.TouchToStart();
        Assert.False(GameRoad.Screens.HasKey<UITitle>());
        Assert.Equal(GameRoad.kPROLOGUE, StoryManager.Instance.GetNextDirectionData()!.INDEX);
        m_Road.PlayNextEpisode(lobby, "Maren", GameRoad.kPROLOGUE_OPTION);

        var clear = (await m_Road.RecordAsync())["STORY"]!["CLEAR"]![$"{GameRoad.kPROLOGUE}"]!.AsObject();
        Assert.Equal([$"{GameRoad.kPROLOGUE_OPTION}"], clear["SELECT"]!.AsObject().Select(m => m.Key));
        Assert.Equal("Maren", DataManager.Instance.UserData!.NAME);
        Assert.True(DataManager.Instance.IsClearStory(GameRoad.kPROLOGUE));
        Assert.False(GameRoad.Screens.HasKey<UIStoryOption>());
        Assert.Single(m_Road.All<UILobby>(), l => !l.IsDestroyed);
        Assert.NotEqual(GameRoad.kPROLOGUE, StoryManager.Instance.GetNextDirectionData()!.INDEX);
        // The review build changes a few shop and story rules (here: the package window), nothing on this road.
        Assert.Equal(isReviewBuild, DataManager.Instance.GetStoryPackagePurchasableDT(Constants.kSHOP_LOBBY_PACKAGE_INDEX_322) == 86400);
    }
}
