namespace Quillmere.Game.Tests.Content;

public sealed class UIBundleTests : IDisposable
{
    private readonly ContentServerFixture m_Fixture = new();
    private readonly RecordingPopups m_Popups = new();

    public UIBundleTests()
    {
        m_Fixture.WriteLocalTexts((BundleCheck.kTEXT_DOWNLOAD_QUESTION, "Download {0} MB?"));
        m_Fixture.WriteServerData();
        var setting = new PlatformVersionSetting { m_ContentBaseUrl = m_Fixture.BaseUrl };
        m_Fixture.Host.Scene.Views.Register(Constants.kPREFAB_UI_BUNDLE, () => UIBundle.CreateView(new PopupKit(), setting, m_Popups));
    }

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void The_screen_shows_the_download_on_its_bar_and_closes_itself_when_every_pack_is_open()
    {
        TestContent.Write(m_Fixture.ContentRoot, 1, TestContent.Packs());
        bool closed = false;
        GameManager.Instance.Push<UIBundle>(Constants.kPREFAB_UI_BUNDLE, () => closed = true);
        UIBundle screen = GameManager.Instance.GetObject<UIBundle>()!;

        Assert.True(m_Fixture.Pump(() => m_Popups.Last != null));
        bool hiddenWhileAsking = screen.RootOfLoading!.ActiveSelf;
        m_Popups.Last!.Confirm!();
        Assert.True(m_Fixture.Pump(() => screen.Fill >= 1f));
        string text = screen.LabelOfProceed!.Text;
        Assert.True(m_Fixture.Pump(() => closed));

        Assert.False(hiddenWhileAsking);
        Assert.StartsWith("Downloading 100% (", text, StringComparison.Ordinal);
        Assert.Null(GameManager.Instance.GetObject<UIBundle>());
        Assert.Equal(3, ResourceManager.Instance.Packs.Names.Count);
    }
}
