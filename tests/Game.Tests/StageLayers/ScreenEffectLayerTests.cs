/*
 * Drives the screen effect layer with hand-built records and checks how its effects end: by their
 * own time, by a tap or by hiding the story. It also covers the particle pool. The constructor
 * writes a 50 by 60 picture, opens an empty script and runs one frame; after that Show feeds the
 * layer directly, without a script line, and the tests move game time by stepping the host.
 * Results are read from the layer's texture, the camera position and the busy flag.
 */
using System.Numerics;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Scene;
using Quillmere.Game.Tests.Story;
using kEFFECT = Quillmere.Model.Story.VNScreenData.kEFFECT;

namespace Quillmere.Game.Tests.StageLayers;

public sealed class ScreenEffectLayerTests : IDisposable
{
    /// <summary>
    /// An eighth of a second has an exact binary form, so frame sums carry no rounding error: 8
    /// frames make exactly 1 second.
    /// </summary>
    private const float kFRAME = 0.125f;

    private readonly StoryFixture m_Story = new();

    public ScreenEffectLayerTests()
    {
        m_Story.WritePicture("Textures/ScreenEffect/flash", 50, 60);
        m_Story.Open([]);
        m_Story.Host.Step(1, kFRAME);
    }

    private UIBaseScreenEffect Layer => m_Story.ScreenEffect;

    public void Dispose() => m_Story.Dispose();

    [Theory]
    [InlineData(kEFFECT.FadeOut, 0f, 1f, true)]
    [InlineData(kEFFECT.FadeIn, 1f, 1f, true)]
    [InlineData(kEFFECT.FadeInOut, 0f, 1f, true)]
    [InlineData(kEFFECT.FadeOutIn, 1f, 1f, true)]
    [InlineData(kEFFECT.Bounce, 1f, 1f, true)]
    [InlineData(kEFFECT.Flicker, 1f, 1f, false)]
    public void Each_overlay_effect_ends_in_its_state(kEFFECT effect, float alpha, float scale, bool drawn)
    {
        Show("flash", effect, 1f);
        Assert.True(Layer.IsEnableDirection());

        // Ten frames, a quarter second past the effect's 1 second, so the end state is in place
        // and can be compared exactly.
        m_Story.Host.RunFor(1.25f, kFRAME);

        Assert.False(Layer.IsEnableDirection());
        Assert.Equal(alpha, Layer.Texture.Alpha);
        Assert.Equal(scale, Layer.Texture.LocalScale.X);
        Assert.Equal(drawn, Layer.Texture.Enabled);
        Assert.Equal(drawn, Layer.Texture.Texture != null);
    }

    [Fact]
    public void A_tap_during_a_flicker_only_stops_drawing_and_during_a_bounce_restores_the_scale()
    {
        Show("flash", kEFFECT.Flicker, UIBaseVNLayer.kLIMITED);
        // Twenty frames are 2.5 seconds; with kLIMITED the flicker is still running when
        // FinishDirection cuts it short. That stops the drawing but keeps the picture, whereas a
        // flicker that runs out also drops it.
        m_Story.Host.Step(20, kFRAME);
        Layer.FinishDirection();
        Assert.False(Layer.Texture.Enabled);
        Assert.NotNull(Layer.Texture.Texture);

        Show("flash", kEFFECT.Bounce, 2f);
        // At 0.375 of 2 seconds the picture must be caught enlarged, or the restored scale below
        // would prove nothing.
        m_Story.Host.Step(3, kFRAME);
        Assert.True(Layer.Texture.LocalScale.X > 1f);
        Layer.FinishDirection();
        Assert.Equal(Vector3.One, Layer.Texture.LocalScale);
    }

    [Fact]
    public void An_image_without_effect_stays_shown_and_the_story_is_not_busy()
    {
        Show("flash", kEFFECT.None, 0f);

        Assert.True(Layer.ActiveSelf);
        Assert.True(Layer.Texture.Enabled);
        Assert.Equal(new Vector2(50f, 60f), Layer.Texture.Size);
        Assert.False(m_Story.Story.IsEnableDirection());

        Show(string.Empty, kEFFECT.None, 0f);
        Assert.False(Layer.ActiveSelf);
    }

    [Fact]
    public void A_shake_without_picture_moves_the_camera_for_its_time_and_puts_it_back()
    {
        // A fixed seed makes the offsets repeat from run to run, so the check that the camera has
        // moved cannot fail by chance.
        Layer.Random = new Random(7);
        Show(string.Empty, kEFFECT.Shaking, 0.5f);
        m_Story.Host.Step(2, kFRAME);

        Assert.False(Layer.Texture.Enabled);
        Assert.NotEqual(Vector3.Zero, m_Story.Camera.CameraPosition);
        Assert.InRange(m_Story.Camera.CameraPosition.X, -5f, 5f);
        Assert.InRange(m_Story.Camera.CameraPosition.Y, -5f, 5f);

        // Two frames plus four are 0.75 seconds, past the 0.5-second shake; the camera must be
        // back at exactly zero, not just near it.
        m_Story.Host.Step(4, kFRAME);
        Assert.False(Layer.IsEnableDirection());
        Assert.Equal(Vector3.Zero, m_Story.Camera.CameraPosition);
    }

    [Fact]
    public void An_endless_shake_lasts_until_a_tap_and_hiding_during_a_shake_puts_the_camera_back()
    {
        Show(string.Empty, kEFFECT.Shaking, UIBaseVNLayer.kLIMITED);
        // After 6.25 seconds the shake still holds the story busy. The finish goes through the
        // story manager, which passes it on to the layer.
        m_Story.Host.Step(50, kFRAME);
        Assert.True(m_Story.Story.IsEnableDirection());
        m_Story.Story.FinishDirection();
        Assert.Equal(Vector3.Zero, m_Story.Camera.CameraPosition);

        Show(string.Empty, kEFFECT.Shaking, UIBaseVNLayer.kLIMITED);
        m_Story.Host.Step(2, kFRAME);
        // No finish comes before this call, so hiding itself has to put the camera back.
        m_Story.Story.Hide();
        Assert.Equal(Vector3.Zero, m_Story.Camera.CameraPosition);
    }

    [Fact]
    public void A_shake_with_no_camera_leaves_the_story_free()
    {
        // Without its tag the camera is not found, and a shake with nothing to move must not keep
        // the story busy.
        m_Story.Camera.Tag = null;

        Show(string.Empty, kEFFECT.Shaking, 1f);

        Assert.False(Layer.IsEnableDirection());
    }

    [Fact]
    public void A_flash_without_its_clip_ends_at_once_and_with_it_waits_for_the_clip_or_a_tap()
    {
        Show(string.Empty, kEFFECT.FlashOut, 0f);
        Assert.False(Layer.IsEnableDirection());

        var player = new AnimationPlayer { Target = Layer.Texture };
        Layer.AddChild(player);
        var clip = new AnimationClip("FlashOut", 1f, []);
        Layer.SetFlash(player, clip);
        Show(string.Empty, kEFFECT.FlashOut, 0f);
        // Half of the 1-second clip: the layer stays busy although DURATION is 0, because the
        // clip's length counts.
        m_Story.Host.Step(4, kFRAME);
        Assert.True(Layer.IsEnableDirection());
        Assert.True(player.HasClip("FlashOut"));

        Layer.FinishDirection();

        Assert.False(player.IsPlaying);
        Assert.Equal(1f, player.Time);
        Assert.False(Layer.IsEnableDirection());
    }

    [Fact]
    public void A_particle_pool_makes_one_more_when_all_are_in_use_and_leaves_strangers_alone()
    {
        var built = 0;
        var data = new VNBackgroundParticleData { IMAGE_NAME = "rain", PREFAB = () => { built++; return new VNParticleObject(); } };
        var particles = VNParticleManager.Instance;
        var parent = new Node("parent");
        m_Story.Host.Scene.Root.AddChild(parent);

        particles.Create(data, 1);
        // The name is already pooled, so this call adds nothing: the second Pop finds no free
        // object and makes one, and built ends at 2.
        particles.Create(data, 5);
        var first = particles.Pop("rain", parent)!;
        var second = particles.Pop("rain", parent)!;
        Assert.Equal(2, built);
        Assert.NotSame(first, second);
        Assert.Null(particles.Pop("snow", parent));

        second.DisposeObject();
        Assert.Same(particles, second.Parent);
        Assert.False(second.ActiveSelf);
        var stranger = new SObject("stranger");
        parent.AddChild(stranger);
        // The pool did not hand this object out, so Push leaves it under its parent.
        particles.Push(stranger);
        Assert.Same(parent, stranger.Parent);

        // Clear destroys what waits in the pool, here second; first is still handed out and lives
        // on.
        particles.Clear();
        m_Story.Host.Step(1, kFRAME);
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.False(particles.HasKey("rain"));
    }

    [Fact]
    public void A_particle_pool_hands_out_its_oldest_waiting_object_hidden_and_reset()
    {
        var data = new VNBackgroundParticleData { IMAGE_NAME = "rain", PREFAB = () => new VNParticleObject() };
        var particles = VNParticleManager.Instance;
        var parent = new Node("parent");
        m_Story.Host.Scene.Root.AddChild(parent);
        particles.Create(data, 2);
        var first = particles.Pop("rain", parent)!;
        var second = particles.Pop("rain", parent)!;
        first.Show();
        first.LocalPosition = new Vector3(3f, 4f, 0f);
        first.LocalScale = new Vector3(2f, 2f, 1f);
        first.RotationZ = 30f;

        particles.Push(first);
        particles.Push(second);
        // first is already waiting, so pushing it again must not move it behind second: the pops
        // still give first, then second.
        particles.Push(first);

        Assert.Same(first, particles.Pop("rain", parent));
        Assert.Same(second, particles.Pop("rain", parent));
        Assert.Same(parent, first.Parent);
        Assert.False(first.ActiveSelf);
        Assert.Equal(Vector3.Zero, first.LocalPosition);
        Assert.Equal(Vector3.One, first.LocalScale);
        Assert.Equal(0f, first.RotationZ);
        Assert.Equal("rain", first.Name);
    }

    private void Show(string name, kEFFECT effect, float duration, float value = 0f) =>
        Layer.UpdateUI(new VNScreenData { IMAGE_NAME = name, EFFECT = effect, DURATION = duration, VALUE = value });
}
