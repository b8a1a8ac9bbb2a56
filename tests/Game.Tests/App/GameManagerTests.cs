/*
 * Exercises GameManager's layer stack, popup queue, back key, notifications, screen geometry and
 * clock on a headless host. The constructor adds the UIRoot node, registers views with chosen
 * depths, initialises the manager for a 720 by 1280 portrait design and records reported top
 * layers in m_TopChanges. Tests push layers by class and view path, then read the manager's
 * answers; back-key presses take effect at the next host step.
 */
using System.Numerics;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Scene;

namespace Quillmere.Game.Tests.App;

public sealed class GameManagerTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(Path.GetTempPath());
    private readonly List<SLayer?> m_TopChanges = [];

    public GameManagerTests()
    {
        // The tagged node has to exist before Initialization, which is given that tag; pushed
        // layers become its children.
        var root = new Node("UIRoot") { Tag = nameof(kTAG.UIRoot) };
        m_Host.Scene.Root.AddChild(root);
        // A and B share depth 10 to test ties. C is deeper but cannot be top, and Plain makes a
        // node that holds no layer.
        Register<LayerA>("Prefabs/UI/A", 10);
        Register<LayerB>("Prefabs/UI/B", 10);
        Register<LayerC>("Prefabs/UI/C", 99, topCheckable: false);
        Register<CoverLayer>("Prefabs/UI/Cover", 500);
        m_Host.Scene.Views.Register("Prefabs/UI/Plain", () => new Node("plain"));
        GameManager.Instance.Initialization(kTAG.UIRoot, 720, 1280, ScreenOrientation.Portrait);
        GameManager.OnChangeTopLayer += m_TopChanges.Add;
    }

    private static GameManager Game => GameManager.Instance;

    private void Register<T>(string path, int depth, bool topCheckable = true)
        where T : TestLayer, new() =>
        m_Host.Scene.Views.Register(path, () => new T { InitialDepth = depth, TopCheckable = topCheckable });

    public void Dispose()
    {
        // Managers go before the host, while the scene they belong to still exists.
        AppManagers.DisposeAll();
        m_Host.Dispose();
    }

    [Fact]
    public void Pushing_an_open_class_does_nothing_and_skips_the_callback()
    {
        var created = 0;
        Game.Push<LayerA>(_ => created++, "Prefabs/UI/A");
        Game.Push<LayerA>(_ => created++, "Prefabs/UI/A");

        Assert.Equal(1, created);
        Assert.Single(m_Host.Scene.Root.FindByTag(nameof(kTAG.UIRoot))!.Children.OfType<LayerA>());
    }

    [Fact]
    public void Missing_view_or_view_without_the_layer_registers_nothing()
    {
        var created = 0;
        Game.Push<LayerA>(_ => created++, "Prefabs/UI/Nowhere");
        // This view exists but yields a plain Node, so the push fails at finding the layer,
        // whereas the one before it fails at finding the view.
        Game.Push<LayerB>(_ => created++, "Prefabs/UI/Plain");

        Assert.Equal(0, created);
        Assert.False(Game.HasKey<LayerA>());
        Assert.False(Game.HasKey<LayerB>());
        Assert.Null(Game.GetObject<LayerB>());
        Assert.False(Game.CheckResult<LayerB>(TestNotify.Refresh));
    }

    [Fact]
    public void Equal_depth_keeps_the_first_pushed_on_top_and_hiding_it_reports_the_other_once()
    {
        Game.Push<LayerA>("Prefabs/UI/A");
        Game.Push<LayerB>("Prefabs/UI/B");
        Assert.True(Game.IsTop<LayerA>());
        // Drops the report made when A was pushed, so the list compared below holds just what Hide
        // caused.
        m_TopChanges.Clear();

        Game.Hide<LayerA>();

        Assert.True(Game.IsTop<LayerB>());
        Assert.Equal([Game.GetObject<LayerB>()], m_TopChanges);
    }

    [Fact]
    public void A_layer_that_is_not_top_checkable_is_never_top()
    {
        Game.Push<LayerA>("Prefabs/UI/A");
        Game.Push<LayerC>("Prefabs/UI/C");

        // C has depth 99 against A's 10 and would win by depth alone.
        Assert.True(Game.IsTop<LayerA>());
        Game.Pop<LayerA>();
        // C is still open, yet the answer is null, and listeners are told of null as well.
        Assert.Null(Game.GetTopLayer());
        Assert.Null(m_TopChanges[^1]);
    }

    [Fact]
    public void An_open_popup_is_top_even_at_a_screens_depth_and_its_opening_and_closing_are_reported()
    {
        Game.Push<CoverLayer>("Prefabs/UI/Cover");
        var screen = Game.GetObject<CoverLayer>()!;
        var popup = new LayerA { InitialDepth = 500 };
        m_Host.Scene.Root.FindByTag(nameof(kTAG.UIRoot))!.AddChild(popup);
        // This popup is added to the root and initialised by hand instead of being pushed, so
        // AddPopup alone makes it known to the manager.
        popup.Initialization();

        Game.AddPopup(popup);
        Assert.Same(popup, Game.GetTopLayer());
        Assert.False(Game.IsTop<CoverLayer>());

        Game.RemovePopup(popup);
        Assert.True(Game.IsTop<CoverLayer>());
        // Three reports in order: the screen when pushed, the popup when added, and the screen
        // again when the popup is removed.
        Assert.Equal([screen, popup, screen], m_TopChanges);
    }

    [Fact]
    public void Back_key_goes_to_the_earliest_popup_even_under_a_deeper_screen()
    {
        Game.Push<LayerA>("Prefabs/UI/A");
        Game.Push<LayerB>("Prefabs/UI/B");
        var popup = Game.GetObject<LayerB>()!;
        // Depth 1 lies below A's 10, so the popup can receive the key only by being in the popup
        // queue.
        popup.Depth = 1;
        Game.AddPopup(popup);

        m_Host.Input.Back();
        m_Host.Step();

        Assert.Equal(1, popup.EscapeCount);
        Assert.Equal(0, Game.GetObject<LayerA>()!.EscapeCount);
    }

    [Fact]
    public void Back_key_does_nothing_when_the_target_refuses_it_or_the_network_cover_is_up()
    {
        // The layer is top but declines the key, and the press is dropped.
        Game.Push<LayerA>(a => a.IsEscapeEvent = false, "Prefabs/UI/A");
        m_Host.Input.Back();
        m_Host.Step();
        Assert.Equal(0, Game.GetObject<LayerA>()!.EscapeCount);

        Game.GetObject<LayerA>()!.IsEscapeEvent = true;
        // The cover is barred from being top, so A remains top and accepts the key, yet the open
        // cover must still block it.
        Game.Push<CoverLayer>(c => c.IsTopCheckable = false, "Prefabs/UI/Cover");
        m_Host.Input.Back();
        m_Host.Step();
        Assert.Equal(0, Game.GetObject<LayerA>()!.EscapeCount);

        Game.Hide<CoverLayer>();
        m_Host.Input.Back();
        m_Host.Step();
        // The count is 1, so the presses dropped earlier were not saved up and delivered later.
        Assert.Equal(1, Game.GetObject<LayerA>()!.EscapeCount);
    }

    [Fact]
    public void A_closed_popup_leaves_the_back_key_queue_wherever_it_stood()
    {
        Game.Push<LayerA>("Prefabs/UI/A");
        Game.Push<LayerB>("Prefabs/UI/B");
        var first = Game.GetObject<LayerA>()!;
        var second = Game.GetObject<LayerB>()!;
        Game.AddPopup(first);
        Game.AddPopup(second);

        // A is closed through Pop, not RemovePopup, and stood first in the queue. If it stayed
        // there, the key would go to a closed layer instead of B.
        Game.Pop<LayerA>();
        m_Host.Input.Back();
        m_Host.Step();

        Assert.Equal(1, second.EscapeCount);
    }

    [Fact]
    public void Closing_runs_the_dispose_callback_once_and_destroys_the_view()
    {
        var disposed = 0;
        Game.Push<LayerA>("Prefabs/UI/A", () => disposed++);
        var layer = Game.GetObject<LayerA>()!;

        Game.Pop(layer);
        m_Host.Step();
        // A second Pop, after the view is destroyed, must neither throw nor run the callback
        // again.
        Game.Pop(layer);

        Assert.Equal(1, disposed);
        Assert.True(layer.IsDestroyed);
        Assert.False(Game.HasKey<LayerA>());
    }

    [Fact]
    public void Notify_all_reaches_every_open_layer()
    {
        Game.Push<LayerA>("Prefabs/UI/A");
        Game.Push<LayerB>("Prefabs/UI/B");

        Game.NotifyAll(TestNotify.Refresh);
        Game.Notify<LayerA>(TestNotify.Refresh);

        // A hears both the broadcast and its own notice, B just the broadcast.
        Assert.Equal(2, Game.GetObject<LayerA>()!.Notified.Count);
        Assert.Single(Game.GetObject<LayerB>()!.Notified);
    }

    /// <summary>
    /// Sizes are judged against 720 by 1280. In the first case 2400 / 1.5 = 1600 design units, a
    /// ratio of 1.25, but 1.21875 is expected, so extra height counts up to 1560; half the surplus,
    /// (1560 - 1280) / 2, gives 140. The second has the design's shape. In the third, 0.75 / 0.5625
    /// = 1.3333.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 1f, 1.21875f, 0f, 140f)]
    [InlineData(1080, 1920, 1f, 1f, 0f, 0f)]
    [InlineData(1536, 2048, 1.3333334f, 1f, 0f, 0f)]
    public void Screen_geometry_follows_the_device_shape(int width, int height, float rx, float ry, float fx, float fy)
    {
        m_Host.Resize(width, height);

        Assert.Equal(rx, Game.Ratio.X, 4);
        Assert.Equal(ry, Game.Ratio.Y, 4);
        Assert.Equal(fx, Game.FixPixel.X, 3);
        Assert.Equal(fy, Game.FixPixel.Y, 3);
        Assert.Equal(new Vector2(width, height), Game.DeviceScreenSize);
    }

    [Fact]
    public void Focus_loss_of_30_seconds_advances_the_clock_by_exactly_30_seconds()
    {
        m_Host.Step(60);
        Game.ClearTick();
        m_Host.Step(30);
        // Taken after some focused frames, so the clock does not start from zero and a reset on
        // focus loss would show.
        var before = Game.GetTick();

        m_Host.SetFocus(false);
        m_Host.Idle(10);
        // 600 frames of 1/30 s make 20 s, and the idle stretch before them supplies the other 10.
        // The total must be 30, with neither part lost or counted again when focus returns.
        m_Host.Step(600, 1f / 30f);
        m_Host.SetFocus(true);

        Assert.Equal(before + 30f, Game.GetTick(), 3);
    }

    [Fact]
    public void Clock_counts_real_time_even_when_frames_stall()
    {
        Game.ClearTick();
        m_Host.Step(1, 2f);
        m_Host.Step(1, 3f);

        // 2 + 3 = 5: long frames count in full, without a cap on the frame time.
        Assert.Equal(5f, Game.GetTick(), 3);
    }
}
