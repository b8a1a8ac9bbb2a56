/*
 * Checks the story's background layer: which picture it shows, how each effect moves, fades or
 * scales it, and when the line's callback fires. Show passes a line to UpdateUI with a callback
 * that adds to a shared counter; the tests then either step frames to the natural end or call
 * FinishDirection as a tap would. Snapshot puts the picture and camera state into one string so
 * that the two ends can be compared. Counts add up over a test, so the order of Show calls
 * matters.
 */
using System.Globalization;
using System.Numerics;
using Quillmere.Game.Tests.Story;
using kEFFECT = Quillmere.Model.Story.VNBackgroundData.kEFFECT;

namespace Quillmere.Game.Tests.StageLayers;

public sealed class BackgroundLayerTests : IDisposable
{
    /// <summary>Frames of an eighth of a second keep every sum of frame times exact.</summary>
    private const float kFRAME = 0.125f;

    private readonly StoryFixture m_Story = new();
    /// <summary>
    /// Counts completed lines; a line that calls back twice or not at all shows up here.
    /// </summary>
    private int m_Callbacks;

    /// <summary>
    /// The pictures are written before the story opens. The single step leaves 0.125 s as the
    /// current frame time, which the first effect step inside UpdateUI then uses.
    /// </summary>
    public BackgroundLayerTests()
    {
        m_Story.WritePicture("Textures/BG/room", 100, 200);
        m_Story.WritePicture("Textures/BG/hall", 100, 200);
        m_Story.Open([]);
        m_Story.Host.Step(1, kFRAME);
    }

    private UIBaseBackground Layer => m_Story.Background;

    public void Dispose() => m_Story.Dispose();

    /// <summary>
    /// Each row runs twice, once to its end and once cut short after 0.25 s of 1 s. Hall is shown
    /// in between so that room has to be loaded afresh. Every Show adds one callback, which gives 2
    /// after the first half and 4 after the second. The camera values are at rest in each row, Tilt
    /// included.
    /// </summary>
    [Theory]
    [InlineData(kEFFECT.FadeOut, "a=0.00 s=1.00 x=0.0 rz=0 ry=0 on=True cam=1.00,0.0")]
    [InlineData(kEFFECT.FadeIn, "a=1.00 s=1.00 x=0.0 rz=0 ry=0 on=True cam=1.00,0.0")]
    [InlineData(kEFFECT.FadeInOut, "a=0.00 s=1.00 x=0.0 rz=0 ry=0 on=True cam=1.00,0.0")]
    [InlineData(kEFFECT.FadeOutIn, "a=1.00 s=1.00 x=0.0 rz=0 ry=0 on=True cam=1.00,0.0")]
    [InlineData(kEFFECT.Flicker, "a=1.00 s=1.00 x=0.0 rz=0 ry=0 on=True cam=1.00,0.0")]
    [InlineData(kEFFECT.Tilt, "a=1.00 s=1.00 x=0.0 rz=0 ry=0 on=True cam=1.00,0.0")]
    [InlineData(kEFFECT.ZoomIn, "a=1.00 s=2.00 x=0.0 rz=0 ry=0 on=True cam=1.00,0.0")]
    [InlineData(kEFFECT.ZoomOut, "a=1.00 s=1.00 x=0.0 rz=0 ry=0 on=True cam=1.00,0.0")]
    [InlineData(kEFFECT.ZoomIn3Step, "a=1.00 s=4.00 x=0.0 rz=0 ry=0 on=True cam=1.00,0.0")]
    [InlineData(kEFFECT.ZoomOut3Step, "a=1.00 s=1.00 x=0.0 rz=0 ry=0 on=True cam=1.00,0.0")]
    [InlineData(kEFFECT.ExtremeZoomIn, "a=1.00 s=5.00 x=0.0 rz=0 ry=0 on=True cam=1.00,0.0")]
    [InlineData(kEFFECT.HorizontalRotate, "a=1.00 s=1.00 x=0.0 rz=0 ry=0 on=True cam=1.00,0.0")]
    [InlineData(kEFFECT.VerticalRotate, "a=1.00 s=1.00 x=0.0 rz=0 ry=0 on=True cam=1.00,0.0")]
    [InlineData(kEFFECT.Reset, "a=1.00 s=1.00 x=0.0 rz=0 ry=0 on=True cam=1.00,0.0")]
    [InlineData(kEFFECT.LookLeft, "a=1.00 s=1.00 x=25.0 rz=0 ry=0 on=True cam=1.00,0.0")]
    [InlineData(kEFFECT.LookRight, "a=1.00 s=1.00 x=-25.0 rz=0 ry=0 on=True cam=1.00,0.0")]
    [InlineData(kEFFECT.LookAround, "a=1.00 s=1.00 x=0.0 rz=0 ry=0 on=True cam=1.00,0.0")]
    public void Each_effect_ends_naturally_and_under_a_tap_in_the_same_state(kEFFECT effect, string end)
    {
        Show("hall", kEFFECT.None, 0f);
        Show("room", effect, 1f);
        Assert.True(m_Story.Host.RunUntil(() => m_Callbacks == 2, 200, kFRAME));
        Assert.Equal(end, Snapshot());
        Assert.False(Layer.IsEnableDirection());

        Show("hall", kEFFECT.None, 0f);
        Show("room", effect, 1f);
        m_Story.Host.Step(2, kFRAME);
        Assert.True(Layer.IsEnableDirection());
        Layer.FinishDirection();

        Assert.Equal(4, m_Callbacks);
        Assert.Equal(end, Snapshot());
        Assert.Null(Layer.DummyTexture);
        Assert.False(Layer.IsEnableDirection());
    }

    /// <summary>
    /// The step inside UpdateUI gives 0.125 / 0.5 = 0.25, and three more frames reach 1. Only the
    /// following frame calls back and drops the dummy picture. A late tap and further frames must
    /// not call back again.
    /// </summary>
    [Fact]
    public void The_first_step_runs_inside_UpdateUI_and_the_callback_once_on_the_frame_after_the_end()
    {
        Show("room", kEFFECT.FadeIn, 0.5f);
        Assert.Equal(0.25f, Layer.Texture.Alpha);
        Assert.NotNull(Layer.DummyTexture);

        m_Story.Host.Step(3, kFRAME);
        Assert.Equal(1f, Layer.Texture.Alpha);
        Assert.Equal(0, m_Callbacks);

        m_Story.Host.Step(1, kFRAME);
        Assert.Equal(1, m_Callbacks);
        Assert.Null(Layer.DummyTexture);
        Layer.FinishDirection();
        m_Story.Host.Step(5, kFRAME);
        Assert.Equal(1, m_Callbacks);
    }

    /// <summary>
    /// No frames are stepped here, so each count proves a callback made inside UpdateUI. The effect
    /// value 16 completes at once, just as None does.
    /// </summary>
    [Fact]
    public void Without_an_effect_or_with_a_reset_of_no_wait_the_line_completes_inside_UpdateUI()
    {
        Show("room", kEFFECT.None, 0f);
        Assert.Equal(1, m_Callbacks);
        Show("room", kEFFECT.Reset, 0f);
        Assert.Equal(2, m_Callbacks);
        Show("room", (kEFFECT)16, 0f);
        Assert.Equal(3, m_Callbacks);
        Assert.False(Layer.EnableDirection);
    }

    /// <summary>
    /// With an empty name the line completes at once and FADE settings are ignored, so the zoomed
    /// scale of 2 stays. A missing picture clears and disables the image, but the effect still runs
    /// and calls back, so the story is not held up.
    /// </summary>
    [Fact]
    public void An_empty_name_keeps_the_picture_and_a_missing_picture_still_calls_back()
    {
        Show("room", kEFFECT.ZoomIn, 1f);
        Layer.FinishDirection();
        Show(string.Empty, kEFFECT.FadeOut, 1f);
        Assert.Equal(2, m_Callbacks);
        Assert.Equal("room", Layer.Texture.Texture!.Name);
        Assert.Equal(2f, Layer.Texture.LocalScale.X);

        Show("nowhere", kEFFECT.FadeInOut, 0.25f);
        Assert.Null(Layer.Texture.Texture);
        Assert.False(Layer.Texture.Enabled);
        m_Story.Host.Step(4, kFRAME);
        Assert.Equal(3, m_Callbacks);
    }

    /// <summary>
    /// The same texture object is kept, while the scale of 2 left by the zoom goes back to 1.
    /// </summary>
    [Fact]
    public void The_shown_picture_is_not_loaded_again_but_its_look_is_reset()
    {
        Show("room", kEFFECT.ZoomIn, 1f);
        Layer.FinishDirection();
        var first = Layer.Texture.Texture!;

        Show("room", kEFFECT.None, 0f);

        Assert.Same(first, Layer.Texture.Texture);
        Assert.Equal(1f, Layer.Texture.LocalScale.X);
    }

    /// <summary>
    /// FadeOut works on what is already on screen, so hall fades and the named room is not loaded.
    /// The next line must load room and also restore the alpha that the fade left at 0.
    /// </summary>
    [Fact]
    public void Fade_out_fades_the_shown_picture_and_the_next_effect_brings_the_named_one_back()
    {
        Show("hall", kEFFECT.None, 0f);
        Show("room", kEFFECT.FadeOut, 1f);
        Layer.FinishDirection();
        Assert.Equal("hall", Layer.Texture.Texture!.Name);
        Assert.Equal(0f, Layer.Texture.Alpha);

        Show("room", kEFFECT.ZoomOut, 1f);

        Assert.Equal("room", Layer.Texture.Texture!.Name);
        Assert.Equal(1f, Layer.Texture.Alpha);
    }

    /// <summary>
    /// The dummy carries the outgoing picture one depth below the new one. With nothing shown
    /// before, it exists without a texture.
    /// </summary>
    [Fact]
    public void Fade_in_from_an_empty_layer_cross_fades_from_an_empty_picture()
    {
        Show("room", kEFFECT.FadeIn, 1f);

        Assert.Null(Layer.DummyTexture!.Texture);
        Assert.Equal(Layer.Texture.Depth - 1, Layer.DummyTexture.Depth);
    }

    /// <summary>
    /// With kLIMITED as duration these effects are still running after 100 frames, or 12.5 s. The
    /// tap is what ends them, with one callback and the picture enabled at no rotation.
    /// </summary>
    [Theory]
    [InlineData(kEFFECT.Flicker)]
    [InlineData(kEFFECT.HorizontalRotate)]
    [InlineData(kEFFECT.VerticalRotate)]
    public void Endless_effects_run_until_a_tap_which_leaves_the_picture_drawn_and_upright(kEFFECT effect)
    {
        Show("room", effect, UIBaseVNLayer.kLIMITED);
        m_Story.Host.Step(100, kFRAME);
        Assert.True(Layer.IsEnableDirection());
        Assert.Equal(0, m_Callbacks);

        Layer.FinishDirection();

        Assert.Equal("a=1.00 s=1.00 x=0.0 rz=0 ry=0 on=True cam=1.00,0.0", Snapshot());
        Assert.Equal(1, m_Callbacks);
    }

    /// <summary>
    /// With a duration of 0 the turn is counted in frames and not in time: frame 33 is too early
    /// and frame 34 ends at 180 degrees. A tap after ten frames goes back to 0 instead, even with
    /// tiny frame times.
    /// </summary>
    [Fact]
    public void A_half_turn_takes_34_steps_at_any_frame_rate_and_a_tap_during_it_unrotates()
    {
        Show("room", kEFFECT.VerticalRotate, 0f);
        m_Story.Host.Step(33, 0.5f);
        Assert.Equal(0, m_Callbacks);
        m_Story.Host.Step(1, 0.5f);
        Assert.Equal(180f, Layer.Texture.RotationY);
        Assert.Equal(1, m_Callbacks);

        Show("room", kEFFECT.VerticalRotate, 0f);
        m_Story.Host.Step(10, 0.001f);
        Layer.FinishDirection();
        Assert.Equal(0f, Layer.Texture.RotationY);
    }

    [Fact]
    public void Look_around_spends_its_five_stages_in_the_shares_of_its_duration()
    {
        Show("room", kEFFECT.LookAround, 2f);
        var samples = new List<float>();
        for (var i = 0; i < 17; i++)
        {
            m_Story.Host.Step(1, kFRAME);
            samples.Add(Layer.Texture.LocalPosition.X);
        }

        // 0.225 s out, 0.6 s still, 0.35 s across, 0.6 s still, 0.225 s back: 2 s in all.
        Assert.Equal(25f, samples[1]);
        Assert.Equal(25f, samples[5]);
        Assert.Equal(-25f, samples[9]);
        Assert.Equal(-25f, samples[13]);
        Assert.Equal(0f, samples[15]);
        Assert.Equal(1, m_Callbacks);
    }

    /// <summary>
    /// Checked from both sides: no callback at 5.75 s, one by 6.25 s.
    /// </summary>
    [Fact]
    public void A_three_step_zoom_of_no_duration_takes_six_seconds()
    {
        Show("room", kEFFECT.ZoomIn3Step, 0f);

        m_Story.Host.RunFor(5.75f, kFRAME);
        Assert.Equal(0, m_Callbacks);
        m_Story.Host.RunFor(0.5f, kFRAME);
        Assert.Equal(1, m_Callbacks);
        Assert.Equal(4f, Layer.Texture.LocalScale.X);
    }

    [Fact]
    public void A_tap_with_nothing_running_does_nothing()
    {
        Show("room", kEFFECT.None, 0f);

        Layer.FinishDirection();

        Assert.Equal(1, m_Callbacks);
    }

    /// <summary>
    /// The lists hold picture names. A stretched picture gets a width of 720 and keeps its height,
    /// while the inference picture grows from 1000 to 1560 on both sides. Reset returns the same
    /// picture to its native size.
    /// </summary>
    [Fact]
    public void Stretched_and_inference_pictures_get_their_sizes_and_a_reset_undoes_them()
    {
        m_Story.WritePicture("Textures/BG/narrow", 640, 1600);
        m_Story.WritePicture("Textures/BG/square", 1000, 1000);
        Layer.StretchTextures = ["narrow"];
        Layer.InferenceTextures = ["square"];

        Show("narrow", kEFFECT.None, 0f);
        Assert.Equal(new Vector2(720f, 1600f), Layer.Texture.Size);
        Show("square", kEFFECT.None, 0f);
        Assert.Equal(new Vector2(1560f, 1560f), Layer.Texture.Size);
        Show("square", kEFFECT.Reset, 0f);
        Assert.Equal(new Vector2(1000f, 1000f), Layer.Texture.Size);
    }

    /// <summary>
    /// The tilt changes the shared camera, not the picture, so hiding the layer midway has to
    /// restore size and position or the rest of the scene would stay tilted.
    /// </summary>
    [Fact]
    public void A_tilt_moves_the_camera_and_hiding_the_layer_puts_it_back()
    {
        Show("room", kEFFECT.Tilt, 2f);
        m_Story.Host.Step(2, kFRAME);
        Assert.Equal(0.5f, m_Story.Camera.OrthographicSize);
        Assert.True(m_Story.Camera.CameraPosition.Y < 0f);

        Layer.Hide();

        Assert.Equal(1f, m_Story.Camera.OrthographicSize);
        Assert.Equal(Vector3.Zero, m_Story.Camera.CameraPosition);
        Assert.False(Layer.IsEnableDirection());
    }

    /// <summary>
    /// The factories count what they build. Room is shown twice and gets the same particle object
    /// back, so two are built for three uses. A picture without an entry leaves no particle active.
    /// </summary>
    [Fact]
    public void Particles_follow_the_picture_from_their_pools()
    {
        var built = 0;
        Layer.Particles =
        [
            new VNBackgroundParticleData { IMAGE_NAME = "room", PREFAB = () => { built++; return new VNParticleObject(); } },
            new VNBackgroundParticleData { IMAGE_NAME = "hall", PREFAB = () => { built++; return new VNParticleObject(); } },
        ];
        m_Story.WritePicture("Textures/BG/plain", 8, 8);

        Show("room", kEFFECT.None, 0f);
        var rain = Layer.EnableParticle!;
        Assert.Equal("room", rain.Name);
        Assert.Same(Layer.Texture, rain.Parent);
        Assert.True(rain.ActiveSelf);

        Show("hall", kEFFECT.None, 0f);
        Assert.Equal("hall", Layer.EnableParticle!.Name);
        Assert.False(rain.ActiveSelf);

        Show("plain", kEFFECT.None, 0f);
        Assert.Null(Layer.EnableParticle);
        Show("room", kEFFECT.None, 0f);
        Assert.Same(rain, Layer.EnableParticle);
        Assert.Equal(2, built);
    }

    private void Show(string name, kEFFECT effect, float duration, float value = 0f) =>
        Layer.UpdateUI(new VNBackgroundData { IMAGE_NAME = name, EFFECT = effect, DURATION = duration, VALUE = value }, () => m_Callbacks++);

    /// <summary>
    /// Uses the invariant culture so that the decimal point matches the expected strings on any
    /// machine.
    /// </summary>
    private string Snapshot()
    {
        var image = Layer.Texture;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"a={image.Alpha:F2} s={image.LocalScale.X:F2} x={image.LocalPosition.X:F1} rz={Upright(image.RotationZ)} ry={Upright(image.RotationY)} on={image.Enabled} cam={m_Story.Camera.OrthographicSize:F2},{m_Story.Camera.CameraPosition.Y:F1}");
    }

    /// <summary>
    /// The remainder keeps the sign of the angle in C#, so a full turn is added before the second
    /// one: -90 becomes 270, and 360 becomes 0.
    /// </summary>
    private static float Upright(float angle) => MathF.Round(((angle % 360f) + 360f) % 360f);
}
