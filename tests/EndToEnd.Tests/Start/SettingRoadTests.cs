using Quillmere.Backend.Storage;
using Quillmere.Engine.UI;

namespace Quillmere.EndToEnd.Tests.Start;

/// <summary>
/// Sign-out and account deletion from the settings screen on the real road, headless, against the server
/// inside the game: the settings opened by the title's button, the question answered yes, and the title
/// shown again in the same process asking for a sign-in; the server keeps the signed-out player's account
/// and marks the deleted one deleted.
/// </summary>
[Collection(nameof(ProcessWide))]
public sealed class SettingRoadTests : IDisposable
{
    private readonly GameRoad m_Road = new("quillmere-setting-e2e-");

    public void Dispose() => m_Road.Dispose();

    [Theory]
    [InlineData(UISetting.kBUTTON.SignOut, false)]
    [InlineData(UISetting.kBUTTON.DeleteAccount, true)]
    public async Task Leaving_the_account_from_the_settings_shows_the_title_again_asking_for_a_sign_in(UISetting.kBUTTON button, bool isDeleted)
    {
        var start = m_Road.Launch();
        m_Road.DownloadAndSignIn();
        Assert.True(m_Road.UntilStarted("touch to start"));
        var uid = BackendManager.Instance.GetUUID();
        Assert.False((await AccountOf(uid))!.IsDeleted);

        m_Road.Tap(GameRoad.Named<Button>(GameRoad.Title, "Setting"));
        var screen = GameRoad.Screens.GetObject<UISetting>() ?? throw new InvalidOperationException("the settings did not open");
        var title = GameRoad.Title;
        var before = start.Started;
        m_Road.Tap(screen.ButtonOf(button).Button);
        m_Road.Confirm(m_Road.UntilPopup("the question before leaving the account"));
        m_Road.Until(() => !ReferenceEquals(before, start.Started), "the restart");

        Assert.True(m_Road.UntilStarted("the title after leaving the account"));
        Assert.NotSame(title, GameRoad.Title);
        Assert.True(GameRoad.Title.RootOfSignInButtons!.ActiveInHierarchy, "The title does not ask for a sign-in");
        Assert.False(GameRoad.Title.RootOfBtnTouchToStart!.ActiveInHierarchy);
        Assert.False(GameRoad.Screens.HasKey<UISetting>());
        Assert.Equal(SettingData.kLOGIN_TYPE.None, DataManager.Instance.SettingData.LOGIN_TYPE);
        Assert.Equal(string.Empty, BackendManager.Instance.GetUUID());
        Assert.Equal(isDeleted, (await AccountOf(uid))!.IsDeleted);
    }

    private async Task<AccountRow?> AccountOf(string uid)
    {
        var store = (IGameStore)m_Road.ServerServices.GetService(typeof(IGameStore))!;
        return await store.RunAsync(StoreAccess.Read, tx => tx.FindAccountAsync(uid), CancellationToken.None);
    }
}
