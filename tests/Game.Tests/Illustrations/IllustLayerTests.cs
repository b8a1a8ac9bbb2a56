/*
 * Drives the illustration layer on a headless stage and reads back its slots' textures, clip
 * panels and positions. Show hands pictures to UpdateUI with a callback that counts completions;
 * the tests then step the host by exact frame times, or let Finish run until no direction is left.
 * An effect's first frame is already applied inside UpdateUI using the last frame's time, so N
 * steps after Show stand N + 1 frames into the effect. The later tests reach the same layer
 * through videos, the story and taps.
 */
using System.Globalization;
using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Game.Tests.Dialogue;
using kEFFECT = Quillmere.Model.Story.VNIllustData.kEFFECT;

namespace Quillmere.Game.Tests.Illustrations;

public sealed class IllustLayerTests : IDisposable
{
    /// <summary>Frames of an eighth of a second keep every sum of frame times exact.</summary>
    private const float kFRAME = 0.125f;

    private readonly StageFixture m_Stage = new();
    /// <summary>
    /// Completions reported through Show; one call reports once, however many pictures it was
    /// given.
    /// </summary>
    private int m_Callbacks;

    /// <summary>
    /// The pictures are written before the stage opens. Their sizes are the basis of expected
    /// values below, such as the 200 by 100 clip of A. The single step makes kFRAME the last frame
    /// time, which the first Show of a test then uses.
    /// </summary>
    public IllustLayerTests()
    {
        m_Stage.WritePicture("Textures/Illust/A", 200, 100);
        m_Stage.WritePicture("Textures/Illust/B", 60, 40);
        m_Stage.OpenStage();
        m_Stage.Host.Step(1, kFRAME);
    }

    private UIBaseIllust Layer => m_Stage.Illust;

    public void Dispose() => m_Stage.Dispose();

    /// <summary>
    /// The kept slot still starts the new effect from a fresh scale: the zoom had ended at 2, yet
    /// the fade shows 1. Alpha is 0.5 because UpdateUI and three steps make four frames, half of
    /// the one-second fade.
    /// </summary>
    [Fact]
    public void A_picture_named_again_keeps_its_slot_and_the_next_effect_runs_on_it()
    {
        Show(Illust("A", kEFFECT.ZoomIn, 1f));
        Finish();
        var slot = Assert.Single(Layer.Slots);
        var texture = slot.Texture.Texture!;

        Show(Illust("A", kEFFECT.FadeOut, 1f));
        m_Stage.Host.Step(3, kFRAME);

        Assert.Same(slot, Assert.Single(Layer.Slots));
        Assert.Same(texture, slot.Texture.Texture);
        Assert.Equal(0.5f, slot.Texture.Alpha, 3);
        Assert.Equal(1f, slot.Texture.LocalScale.X);
    }

    /// <summary>
    /// The zoomed scale of 2 and the offset of -100 outlive both Hide and the arrival of B, which
    /// takes its size from its own 60 by 40 picture.
    /// </summary>
    [Fact]
    public void Another_picture_gets_a_slot_of_its_own_and_the_first_keeps_its_last_state_also_across_a_hide()
    {
        Show(Illust("A", kEFFECT.ZoomIn, 1f, x: -100));
        Finish();

        Layer.Hide();
        Show(Illust("B"));

        Assert.Equal(["A", "B"], Layer.Slots.Select(s => s.Data!.IMAGE_NAME));
        Assert.Equal(2f, Layer.Slots[0].Texture.LocalScale.X);
        Assert.True(Layer.Slots[0].ActiveInHierarchy);
        Assert.Equal(new Vector3(-100f, 0f, 0f), Layer.Slots[0].LocalPosition);
        Assert.Equal(new Vector2(60f, 40f), Layer.Slots[1].Texture.Size);
    }

    /// <summary>
    /// The second callback arrives without a host step, so clearing completes synchronously. The
    /// slot loses its data and goes back to the pool rather than being destroyed.
    /// </summary>
    [Fact]
    public void A_line_without_illustrations_clears_the_layer_inside_UpdateUI()
    {
        Show(Illust("A", kEFFECT.FadeIn, 1f), Illust("B"));
        Finish();
        var slot = Layer.Slots[0];

        Show();

        Assert.Equal(2, m_Callbacks);
        Assert.Empty(Layer.Slots);
        Assert.False(Layer.ActiveSelf);
        Assert.Null(slot.Data);
        Assert.Same(PoolManager.Instance, slot.Parent);
    }

    /// <summary>
    /// Each half of the two seconds lasts eight frames. Width grows from 1 to 200: zero steps give
    /// 1 + 199 / 8 = 25.875. Then height grows from 4 to 100: eight steps are one frame into the
    /// second half, 4 + 96 / 8 = 16. The height therefore drops from 10 to 4 as the halves change
    /// over.
    /// </summary>
    [Theory]
    [InlineData(0, 25.875f, 10f)]
    [InlineData(3, 100.5f, 10f)]
    [InlineData(7, 200f, 10f)]
    [InlineData(8, 200f, 16f)]
    [InlineData(11, 200f, 52f)]
    [InlineData(15, 200f, 100f)]
    public void Turning_on_widens_a_ten_unit_line_then_opens_it_from_four_units_high(int frames, float width, float height)
    {
        Show(Illust("A", kEFFECT.TurnOn, 2f));
        m_Stage.Host.Step(frames, kFRAME);

        var slot = Layer.Slots[0];
        Assert.True(slot.Panel.IsClipping);
        Assert.Equal(new Vector2(width, height), slot.Panel.ClipSize);
        Assert.Equal(Vector2.Zero, slot.Panel.ClipCenter);

        Finish();
        Assert.False(slot.Panel.IsClipping);
    }

    [Theory]
    [InlineData(0, 200f, 88f)]
    [InlineData(7, 200f, 4f)]
    [InlineData(8, 175.125f, 10f)]
    [InlineData(15, 1f, 10f)]
    public void Turning_off_closes_to_a_line_then_narrows_it_and_leaves_the_picture_invisible(int frames, float width, float height)
    {
        Show(Illust("A", kEFFECT.TurnOff, 2f));
        m_Stage.Host.Step(frames, kFRAME);

        Assert.Equal(new Vector2(width, height), Layer.Slots[0].Panel.ClipSize);

        Finish();
        Assert.False(Layer.Slots[0].Panel.IsClipping);
        Assert.Equal(0f, Layer.Slots[0].Texture.Alpha);
    }

    [Fact]
    public void Appearing_from_the_left_starts_half_a_screen_to_the_left_of_the_resting_place()
    {
        // Makes the last frame time zero, so UpdateUI applies the very start of the effect: 100
        // less half a screen of 360 is -260. With kFRAME the picture would already have moved.
        m_Stage.Host.Step(1, 0f);

        Show(Illust("A", kEFFECT.AppearLeft, 1f, x: 100));

        Assert.Equal(-260f, Layer.Slots[0].Texture.WorldMatrix.Translation.X, 3);
        Finish();
        Assert.Equal(100f, Layer.Slots[0].Texture.WorldMatrix.Translation.X, 3);
    }

    /// <summary>
    /// FadeInOut ends on black, and a following FadeIn of the same picture does not bring the
    /// colour back.
    /// </summary>
    [Fact]
    public void Colour_is_kept_for_the_same_picture_but_a_pooled_slot_given_another_picture_starts_fresh()
    {
        Show(Illust("A", kEFFECT.FadeInOut, 1f));
        Finish();
        Assert.Equal(new Color4(0f, 0f, 0f), Layer.Slots[0].Texture.Color);

        Show(Illust("A", kEFFECT.FadeIn, 1f));
        m_Stage.Host.Step(2, kFRAME);
        Assert.Equal(new Color4(0f, 0f, 0f), Layer.Slots[0].Texture.Color);

        // Leaves a rotation on the slot before the empty Show returns it to the pool, so the last
        // assertion would catch a value carried over to B.
        Layer.Slots[0].Texture.RotationZ = -45f;
        Show();
        Show(Illust("B"));

        Assert.Equal(Color4.White, Layer.Slots[0].Texture.Color);
        Assert.Equal(0f, Layer.Slots[0].Texture.RotationZ);
    }

    /// <summary>
    /// A duration of -1 prepares the texture but applies no zoom: the scale stays 1 instead of
    /// reaching 2, and the callback comes without a host step.
    /// </summary>
    [Fact]
    public void A_holding_duration_ends_inside_UpdateUI_after_the_picture_is_prepared()
    {
        Show(Illust("A", kEFFECT.ZoomIn, -1f));

        Assert.Equal(1, m_Callbacks);
        Assert.Equal(1f, Layer.Slots[0].Texture.LocalScale.X);
        Assert.NotNull(Layer.Slots[0].Texture.Texture);
    }

    /// <summary>
    /// The expected strings are in Snapshot's format. They hold the resting state, so effects that
    /// move, tilt or clip on the way must have undone that by the end, and the camera must be back
    /// at size 1 and the origin.
    /// </summary>
    [Theory]
    [InlineData(kEFFECT.FadeOut, "a=0.00 s=1.00 g=1.00 r=0 x=0 clip=False")]
    [InlineData(kEFFECT.FadeIn, "a=1.00 s=1.00 g=1.00 r=0 x=0 clip=False")]
    [InlineData(kEFFECT.FadeInOut, "a=1.00 s=1.00 g=0.00 r=0 x=0 clip=False")]
    [InlineData(kEFFECT.FadeOutIn, "a=1.00 s=1.00 g=1.00 r=0 x=0 clip=False")]
    [InlineData(kEFFECT.Tilt, "a=1.00 s=1.00 g=1.00 r=0 x=0 clip=False")]
    [InlineData(kEFFECT.ZoomIn, "a=1.00 s=2.00 g=1.00 r=0 x=0 clip=False")]
    [InlineData(kEFFECT.ZoomOut, "a=1.00 s=1.00 g=1.00 r=0 x=0 clip=False")]
    [InlineData(kEFFECT.ZoomIn3Step, "a=1.00 s=4.00 g=1.00 r=0 x=0 clip=False")]
    [InlineData(kEFFECT.ZoomOut3Step, "a=1.00 s=1.00 g=1.00 r=0 x=0 clip=False")]
    [InlineData(kEFFECT.ExtremeZoomIn, "a=1.00 s=5.00 g=1.00 r=0 x=0 clip=False")]
    [InlineData(kEFFECT.TurnOn, "a=1.00 s=1.00 g=1.00 r=0 x=0 clip=False")]
    [InlineData(kEFFECT.TurnOff, "a=0.00 s=1.00 g=1.00 r=0 x=0 clip=False")]
    [InlineData(kEFFECT.RotateBottomToRight, "a=1.00 s=1.00 g=1.00 r=0 x=0 clip=False")]
    [InlineData(kEFFECT.AppearLeft, "a=1.00 s=1.00 g=1.00 r=0 x=0 clip=False")]
    [InlineData(kEFFECT.AppearRight, "a=1.00 s=1.00 g=1.00 r=0 x=0 clip=False")]
    public void Each_effect_ends_naturally_and_under_a_tap_in_the_same_state(kEFFECT effect, string end)
    {
        Show(Illust("A", effect, 1f));
        Assert.True(m_Stage.Host.RunUntil(() => m_Callbacks == 1, 200, kFRAME));
        Assert.Equal(end, Snapshot());
        Assert.Equal((1f, Vector3.Zero), (m_Stage.Camera.OrthographicSize, m_Stage.Camera.CameraPosition));

        // Clears the layer so that the second run starts with a newly assigned slot. This adds a
        // callback of its own, which is why the total is three after the tap's finish.
        Show();
        Show(Illust("A", effect, 1f));
        // Three frames of eight have passed by now, so the effect is cut while it is still
        // running.
        m_Stage.Host.Step(2, kFRAME);
        Assert.True(Layer.IsEnableDirection());
        Layer.FinishDirection();

        Assert.Equal(3, m_Callbacks);
        Assert.Equal(end, Snapshot());
        Assert.Equal((1f, Vector3.Zero), (m_Stage.Camera.OrthographicSize, m_Stage.Camera.CameraPosition));
    }

    /// <summary>
    /// FinishDirection leaves the callback count at zero while the video is pending; the completion
    /// comes from stepping the host. The missing file is logged and does not leave the layer
    /// waiting.
    /// </summary>
    [Fact]
    public void A_missing_video_ends_on_its_own_a_tap_cannot_cut_a_video_and_the_layer_then_clears()
    {
        Show(new VNIllustData { TYPE = VNIllustData.kTYPE.Video, IMAGE_NAME = "NoSuchClip" });
        var slot = Layer.Slots[0];
        Assert.True(slot.RootOfVideo!.ActiveSelf);
        Assert.False(slot.Texture.Enabled);

        Layer.FinishDirection();
        Assert.Equal(0, m_Callbacks);
        Assert.True(m_Stage.Host.RunUntil(() => m_Callbacks == 1, 10));

        Assert.Empty(Layer.Slots);
        Assert.False(Layer.ActiveSelf);
        Assert.Contains(m_Stage.LogLines.Lines, l => l.Message.Contains("does not exist", StringComparison.Ordinal));
    }

    [Fact]
    public void A_video_plays_by_the_host_clock_and_the_layer_clears_once_the_clip_has_run_its_length()
    {
        // The sample's lantern clip: 3 s at 12 frames a second, decoded by ffmpeg far slower than these frames run.
        var clip = Path.Combine(m_Stage.Root, "Textures", "Illust", "Lanterns.mp4");
        File.Copy(Path.Combine(SampleContentBuild.SourceFolder(), "Textures", "Illust", "Intro_Lanterns.mp4"), clip);
        Show(new VNIllustData { TYPE = VNIllustData.kTYPE.Video, IMAGE_NAME = "Lanterns" });
        // Held here because the layer has no slots left once the clip ends, while FramesShown is
        // read afterwards.
        var player = Layer.Slots[0].VideoPlayer!;

        var frames = 0;
        // The callback is tested first, so frames holds the number of steps taken when the clip
        // ends. Should it never end, the loop gives up after 100 steps and the callback assertion
        // fails.
        while (m_Callbacks == 0 && frames++ < 100)
        {
            m_Stage.Host.Step(1, kFRAME);
        }

        Assert.Equal(1, m_Callbacks);
        // Three seconds are 24 steps; up to three more are allowed for starting and ending. The 36
        // frames shown are 3 times 12, so none was skipped although a step is longer than a video
        // frame.
        Assert.InRange(frames * kFRAME, 3f, 3f + (3 * kFRAME));
        Assert.Equal(36, player.FramesShown);
        Assert.Empty(Layer.Slots);
        Assert.False(Layer.ActiveSelf);
        Assert.DoesNotContain(m_Stage.LogLines.Lines, l => l.Level >= Engine.Logging.LogLevel.Warning);
    }

    [Fact]
    public void A_tap_on_the_picture_finishes_what_runs_then_steps_and_at_the_end_finishes_the_episode()
    {
        m_Stage.Play(
        [
            StageFixture.Line("""{"INDEX":1,"ILLUST":{"IMAGE_NAME":"A","EFFECT":2,"DURATION":2}}"""),
            StageFixture.Line("""{"INDEX":2,"ILLUST":{"IMAGE_NAME":"A"}}"""),
        ]);
        m_Stage.Host.Step(1, kFRAME);
        Assert.True(Layer.IsEnableDirection());

        TapPicture();
        Assert.False(Layer.IsEnableDirection());
        Assert.Equal(1, m_Stage.Story.GetCurrentIndex());
        TapPicture();
        Assert.Equal(2, m_Stage.Story.GetCurrentIndex());
        TapPicture();

        Assert.Single(m_Stage.Services.Finished);
    }

    /// <summary>
    /// Calls the slot's touch handler directly; the second line exists so that a wrongly accepted
    /// touch would show as index 2.
    /// </summary>
    [Fact]
    public void A_tap_on_the_picture_does_nothing_in_auto_mode()
    {
        m_Stage.Play([StageFixture.Line("""{"INDEX":1,"ILLUST":{"IMAGE_NAME":"A"}}"""), StageFixture.Line("""{"INDEX":2}""")]);
        m_Stage.Story.Auto = StoryManager.kAUTO.Fast;

        ((UIIllustSlot)Layer.Slots[0]).OnTouch();

        Assert.Equal(1, m_Stage.Story.GetCurrentIndex());
    }

    private static VNIllustData Illust(string name, kEFFECT effect = kEFFECT.None, float duration = 0f, int x = 0, int y = 0) =>
        new() { IMAGE_NAME = name, EFFECT = effect, DURATION = duration, POS_X = x, POS_Y = y };

    /// <summary>
    /// Called without arguments it passes an empty list, which is how the tests clear the layer.
    /// </summary>
    private void Show(params VNIllustData[] illusts) => Layer.UpdateUI([.. illusts], () => m_Callbacks++);

    /// <summary>
    /// Steps at most 200 frames, 25 seconds of stage time, and fails the test if a direction is
    /// still running then.
    /// </summary>
    private void Finish() => Assert.True(m_Stage.Host.RunUntil(() => !Layer.IsEnableDirection(), 200, kFRAME));

    /// <summary>
    /// Taps close to the screen's centre, where the picture lies, and steps two frames so that the
    /// input is handled before the caller asserts.
    /// </summary>
    private void TapPicture()
    {
        m_Stage.Host.Input.Tap(new Vector2(10f, 10f));
        m_Stage.Host.Step(2, kFRAME);
    }

    /// <summary>
    /// Invariant culture keeps the decimal point the expected strings use. The g value is the red
    /// channel alone, enough for fades between black and white.
    /// </summary>
    private string Snapshot()
    {
        var image = Layer.Slots[0].Texture;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"a={image.Alpha:0.00} s={image.LocalScale.X:0.00} g={image.Color.R:0.00} r={image.RotationZ:0} x={image.LocalPosition.X:0} clip={Layer.Slots[0].Panel.IsClipping}");
    }
}
