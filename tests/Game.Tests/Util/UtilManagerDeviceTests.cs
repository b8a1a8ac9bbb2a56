/*
 * Exercises the UtilManager helpers that depend on the device, the camera, the pointer or an
 * animation player. The constructor hangs a tagged UI root under a tagged camera in the fixture's
 * scene and sets GameManager up for a 720 by 1280 portrait design. The tests then alter the
 * camera, the pointer or a manager's hooks and read the result through the Util shorthand.
 */
using System.Numerics;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Data;
using Quillmere.Platform.Device;

namespace Quillmere.Game.Tests.Util;

public sealed class UtilManagerDeviceTests : IDisposable
{
    private readonly DataFixture m_Fixture = new();
    private readonly UICamera m_Camera = new() { Tag = nameof(kTAG.MainCamera) };
    private readonly Node m_UIRoot = new(nameof(kTAG.UIRoot)) { Tag = nameof(kTAG.UIRoot) };

    public UtilManagerDeviceTests()
    {
        m_Fixture.Host.Scene.Root.AddChild(m_Camera);
        // GameManager is given the UI root by tag and not as a node, so the tagged node joins the
        // scene before Initialization runs.
        m_Camera.AddChild(m_UIRoot);
        GameManager.Instance.Initialization(kTAG.UIRoot, 720, 1280, ScreenOrientation.Portrait);
    }

    private static UtilManager Util => UtilManager.Instance;

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void Vibrator_buzzes_200_ms_at_amplitude_65_and_reports_a_device_that_cannot()
    {
        var motor = new RecordingVibration();
        VibrationManager.Instance.Instantiate = () => motor;

        Assert.True(Util.Vibrator());
        motor.Fail = true;
        Assert.False(Util.Vibrator());
        // Two calls leave one entry, so the failing call adds no request.
        Assert.Equal([(200L, 65)], motor.Requests);
    }

    [Fact]
    public void Screen_points_come_out_in_the_UI_root_with_the_camera_zoom_and_offset_taken_out()
    {
        m_Camera.OrthographicSize = 0.5f;
        m_Camera.CameraPosition = new Vector3(10f, 20f, 0f);

        // Each axis is scaled by the orthographic size and then moved by the camera position: 100
        // * 0.5 + 10 = 60 and 100 * 0.5 + 20 = 70.
        Assert.Equal(new Vector2(60f, 70f), Util.ScreenToWorldPoint(new Vector2(100f, 100f)));
    }

    /// <summary>
    /// The tap is multiplied by the size, then held within 360 either way across and 780 up and
    /// down. At size 0.25, (350, 600) gives (87.5, 150), inside both limits. At size 4, (300, -600)
    /// gives (1200, -2400) and is cut to (360, -780), while (-300, 100) gives (-1200, 400), where
    /// only x is cut.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 350f, 600f, 87.5f, 150f)]
    [InlineData(4f, 300f, -600f, 360f, -780f)]
    [InlineData(4f, -300f, 100f, -360f, 400f)]
    public void The_touch_effect_lands_where_the_finger_lifts_inside_the_largest_design_area(float size, float x, float y, float expectedX, float expectedY)
    {
        m_Camera.OrthographicSize = size;
        var effect = new SObject("Effect");
        m_UIRoot.AddChild(effect);
        // Hidden first, so that ActiveSelf proves the tap showed it.
        effect.Hide();
        GameManager.Instance.SetTouchEffectType(typeof(SObject));
        GameManager.Instance.TouchEffectSource = _ => effect;

        m_Fixture.Host.Input.Tap(new Vector2(x, y));
        m_Fixture.Host.Step(3);

        Assert.True(effect.ActiveSelf);
        Assert.Equal(new Vector3(expectedX, expectedY, 0f), effect.LocalPosition);
    }

    [Fact]
    public void The_touch_object_is_the_topmost_under_the_pointer_or_the_topmost_carrying_the_tag()
    {
        var panel = new Panel("Panel") { Depth = 1 };
        var lower = new ColorRect("Lower") { Size = new Vector2(200f, 200f), IsTouchable = true, Depth = 1, Tag = "Target" };
        var upper = new ColorRect("Upper") { Size = new Vector2(100f, 100f), IsTouchable = true, Depth = 2 };
        m_UIRoot.AddChild(panel);
        panel.AddChild(lower);
        panel.AddChild(upper);
        InputFrameAt(new Vector2(10f, 10f));

        Assert.Same(upper, Util.GetTouchObject(m_Camera));
        // An empty tag counts as no tag, so depth alone decides.
        Assert.Same(upper, Util.GetTouchObject(m_Camera, string.Empty));
        Assert.Same(lower, Util.GetTouchObject(m_Camera, "Target"));
        Assert.Null(Util.GetTouchObject(m_Camera, "Other"));

        InputFrameAt(new Vector2(300f, 300f));
        Assert.Null(Util.GetTouchObject(m_Camera));
    }

    [Fact]
    public void Animation_states_are_found_by_place_from_one_and_by_name()
    {
        var player = new AnimationPlayer();
        var first = new AnimationClip("Open", 1f, []);
        var second = new AnimationClip("Close", 1f, []);
        player.AddClip(first);
        player.AddClip(second);

        // Places count from one, so 0 and one past the last clip both give null instead of
        // throwing.
        Assert.Equal([null, first, second, null], new[] { 0, 1, 2, 3 }.Select(i => Util.GetAnimationState(player, i)));
        Assert.Same(second, Util.GetAnimationState(player, "Close"));
        Assert.Null(Util.GetAnimationState(player, "Missing"));
    }

    [Fact]
    public void A_desktop_reports_no_Android_level() => Assert.Equal(0, Util.GetAndoridAPILevel());

    private void InputFrameAt(Vector2 pointer) => m_Fixture.Host.Scene.Input.PointerPosition = pointer;
}
