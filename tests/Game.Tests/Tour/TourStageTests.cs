/*
 * Checks what TourStage.OpenPlainly does with a path, by the kind of view behind it: a popup opens
 * as a popup, a layer is pushed, and a plain view is stood under the UI root. xUnit builds a new
 * instance for each test, so the constructor gives each a fresh temporary folder, host and frame.
 * GameManager and PreferenceManager are shared singletons, which is why Dispose also tears the
 * managers down between tests.
 */
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Scene;

namespace Quillmere.Game.Tests.Tour;

/// <summary>How the screen tour opens a registered view that has no tour entry: as what the view is.</summary>
public sealed class TourStageTests : IDisposable
{
    private const string kPLAIN_PATH = "Prefabs/UI/Test/Plain";

    private readonly string m_Root = Directory.CreateTempSubdirectory("quillmere-tour-stage-").FullName;
    private readonly HeadlessHost m_Host;
    private readonly ViewContext m_Views;

    public TourStageTests()
    {
        m_Host = new HeadlessHost(m_Root);
        PreferenceManager.Instance.Store = new PreferenceFile(Path.Combine(m_Root, "prefs", PreferenceFile.kFILE_NAME));
        m_Views = SceneFrame.Build(m_Host.Scene);
        m_Host.Scene.Views.Register(kPLAIN_PATH, () => new Node("Plain"));
    }

    public void Dispose()
    {
        // The folder goes last, because the host and the preference store both have their paths
        // inside it.
        AppManagers.DisposeAll();
        m_Host.Dispose();
        Directory.Delete(m_Root, recursive: true);
    }

    [Fact]
    public void A_popup_shows_with_the_sample_text_and_one_button()
    {
        var shot = Stage(Constants.kPREFAB_UI_POPUP).OpenPlainly();
        m_Host.Step();

        var popup = Assert.IsType<UIPopUp>(Assert.Single(GameManager.Instance.OpenPopups));
        Assert.True(shot.IsReady());
        Assert.StartsWith("UIPopup, as the screen tour shows a popup", popup.Text, StringComparison.Ordinal);
        Assert.Single(popup.Buttons);
    }

    [Fact]
    public void A_layer_is_pushed_under_its_class_and_a_second_one_of_the_class_is_refused()
    {
        var shot = Stage(UIStartScreen.kPATH).OpenPlainly();
        m_Host.Step();

        Assert.True(shot.IsReady());
        Assert.True(GameManager.Instance.IsActive<UIStartScreen>());
        // The refusal has to leave the first layer alone: one UIStartScreen is open afterwards,
        // not two or none.
        Assert.Throws<InvalidOperationException>(() => Stage(UIStartScreen.kPATH).OpenPlainly());
        Assert.Single(GameManager.Instance.OpenLayers.OfType<UIStartScreen>());
    }

    [Fact]
    public void Any_other_view_stands_under_the_UI_root_until_the_tour_closes_it()
    {
        var shot = Stage(kPLAIN_PATH).OpenPlainly();
        var root = m_Host.Scene.FindByTag(nameof(kTAG.UIRoot))!;
        var plain = root.Children.Single(c => c.Name == "Plain");

        Assert.True(shot.IsReady());
        shot.Close!();
        // Destruction is looked for only after the host has stepped once past Close.
        m_Host.Step();
        Assert.True(plain.IsDestroyed);
    }

    private TourStage Stage(string path) => new(m_Host.Scene, m_Views, path);
}
