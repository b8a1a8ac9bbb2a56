/*
 * Steps a particle emitter in a UI scene by fixed amounts and checks particle counts, the quads
 * drawn, and when a run ends. Setup seeds the emitter and configures it before it enters the
 * scene, since an emitter may start playing on entry. The expected numbers follow from rate,
 * lifetime and step length, so changing one of them means working the others out again.
 */
using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Particles;
using Quillmere.Engine.Tests.UI;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.Particles;

public class ParticleEmitterTests
{
    private static (UIScene, ParticleEmitter) Setup(Action<ParticleEmitter> configure)
    {
        var scene = new UIScene();
        var emitter = new ParticleEmitter(maxParticles: 64);
        // A fixed seed makes the random picks within the ranges the same on each run.
        emitter.SetSeed(7);
        configure(emitter);
        scene.Root.AddChild(emitter);
        return (scene, emitter);
    }

    [Fact]
    public void Emits_at_its_rate_and_particles_die_at_the_end_of_their_life()
    {
        (var scene, var emitter) = Setup(e => { e.Rate = 8f; e.LifetimeRange = new Vector2(0.5f, 0.5f); });

        scene.Step(1, 0.25f);
        Assert.True(emitter.IsPlaying);
        // 8 per second over 0.25 s gives 2.
        Assert.Equal(2, emitter.ParticleCount);
        scene.Step(1, 0.25f);
        Assert.Equal(4, emitter.ParticleCount);

        // From now on two die for every two that are born.
        scene.Step(2, 0.25f);
        Assert.Equal(4, emitter.ParticleCount);
        // Four quads after four steps: one for each living particle, with none left over from
        // earlier frames.
        Assert.Equal(4, scene.Renderer.Quads.Count);
    }

    [Fact]
    public void Gravity_moves_and_colour_and_size_blend_over_life()
    {
        (var scene, var emitter) = Setup(e =>
        {
            e.PlayOnEnable = false;
            e.SpeedRange = Vector2.Zero;
            e.Gravity = new Vector2(0f, -100f);
            e.LifetimeRange = new Vector2(1f, 1f);
            e.StartColor = new Color4(1f, 0f, 0f);
            e.EndColor = new Color4(0f, 0f, 1f);
            e.StartSize = 10f;
            e.EndSize = 30f;
        });
        emitter.Burst(1);

        scene.Step(2, 0.25f);

        var quad = Assert.Single(scene.Renderer.Quads);
        // The particle is 0.5 s into a life of 1 s, so colour and size are halfway: red to blue
        // gives (0.5, 0, 0.5), and 10 to 30 gives 20.
        Assert.Equal(new Color4(0.5f, 0f, 0.5f), quad.Color);
        Assert.Equal(20f, quad.Quad.TopRight.X - quad.Quad.TopLeft.X, 3);
        // Speed is updated before position in each step: -25 moves it by -6.25, then -50 by -12.5,
        // together -18.75. The exact curve would give -12.5, so the result depends on the step
        // length.
        Assert.Equal(-18.75f, (quad.Quad.TopLeft.Y + quad.Quad.BottomLeft.Y) * 0.5f, 3);
    }

    [Fact]
    public void A_run_of_fixed_duration_stops_once_its_last_particle_dies_and_then_asks_for_no_frame()
    {
        (var scene, var emitter) = Setup(e =>
        {
            e.Rate = 4f;
            e.Duration = 0.5f;
            e.StartBurst = 3;
            e.LifetimeRange = new Vector2(0.5f, 0.75f);
        });
        var stopped = 0;
        emitter.Stopped += _ => stopped++;

        scene.Step(1, 0.25f);
        // The starting burst of 3 plus 4 per second × 0.25 s.
        Assert.Equal(4, emitter.ParticleCount);
        // At 0.75 s emission has ended at its limit of 0.5, but particles born late are still
        // alive, so the run is not over.
        scene.Step(2, 0.25f);
        Assert.False(emitter.IsEmitting);
        Assert.True(emitter.IsPlaying);

        // This reaches 1.75 s. A particle born as late as 0.5 with the longest life, 0.75, is gone
        // by 1.25.
        scene.Step(4, 0.25f);
        Assert.False(emitter.IsPlaying);
        Assert.Equal(1, stopped);
        Assert.False(scene.StepAndCheckRedraw(0.25f));
    }

    [Fact]
    public void Stop_lets_particles_finish_and_clear_ends_at_once()
    {
        (var scene, var emitter) = Setup(e => { e.Rate = 100f; e.LifetimeRange = new Vector2(10f, 10f); });
        var stopped = 0;
        emitter.Stopped += _ => stopped++;
        scene.Step(2, 0.1f);

        emitter.Stop();
        // With lives of 10 s none can die during the test, so an unchanged count means that no new
        // ones are born.
        var left = emitter.ParticleCount;
        scene.Step(1, 0.1f);
        Assert.Equal(left, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);

        emitter.Stop(clear: true);
        Assert.False(emitter.IsPlaying);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void Particles_draw_in_their_panel_and_are_kept_even_when_the_emitter_rectangle_is_clipped_away()
    {
        var scene = new UIScene();
        var panel = new Panel { Depth = 3 };
        // Centre and size: the clip area runs from (-50, 150) to (50, 250), and the emitter at the
        // origin lies outside it.
        panel.SetClipping(new Vector2(0f, 200f), new Vector2(100f, 100f));
        var emitter = new ParticleEmitter { PlayOnEnable = false, SpeedRange = new Vector2(800f, 800f), Angle = 90f, Spread = 0f, LifetimeRange = new Vector2(2f, 2f) };
        panel.AddChild(emitter);
        scene.Root.AddChild(panel);
        // At speed 800 and angle 90 the particle is 200 up after 0.25 s, in the middle of the clip
        // area, so it must be drawn although its emitter is not in view.
        emitter.Burst(1);

        scene.Step(1, 0.25f);

        var quad = Assert.Single(scene.Renderer.Quads);
        Assert.Equal(new RectF(-50f, 150f, 100f, 100f), quad.Clip);
    }
}
