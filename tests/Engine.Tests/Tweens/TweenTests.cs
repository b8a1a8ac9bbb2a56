/*
 * Steps tweens through a UIScene in fixed quarter-second frames and compares the widget's values
 * after each frame. Setup builds a scene with one widget and a one-second alpha tween from 0 to 1
 * as its child, already playing; Alphas then advances the scene and samples the result. The Begin
 * test goes through the static helpers instead, and the last test checks the easing curves without
 * a scene.
 */
using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Tests.UI;
using Quillmere.Engine.Tweens;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// A quarter is exact in binary, so the sums of frames and the alphas can be compared without a
    /// tolerance.
    /// </summary>
    private const float kFrame = 0.25f;

    private static (UIScene Scene, Widget Widget, TweenAlpha Tween) Setup(TweenStyle style, float delay = 0f)
    {
        var scene = new UIScene();
        var widget = new Widget();
        scene.Root.AddChild(widget);
        var tween = new TweenAlpha { From = 0f, To = 1f, Duration = 1f, Delay = delay, Style = style };
        // The tween acts on the widget it is a child of, which is also why hiding the widget stops
        // it.
        widget.AddChild(tween);
        tween.Play();
        return (scene, widget, tween);
    }

    private static List<float> Alphas(UIScene scene, Widget widget, int frames)
    {
        var alphas = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            scene.Step(1, kFrame);
            alphas.Add(widget.Alpha);
        }

        return alphas;
    }

    [Fact]
    public void Once_waits_out_the_delay_then_moves_and_finishes_once()
    {
        (var scene, var widget, var tween) = Setup(TweenStyle.Once, delay: 0.5f);
        var finished = 0;
        tween.Finished += _ => finished++;

        Assert.Equal(0f, widget.Alpha);
        // The first two frames use up the half-second delay, the next four climb by a quarter, and
        // the seventh shows that the value stays at the end and Finished is not raised again.
        Assert.Equal([0f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f], Alphas(scene, widget, 7));
        Assert.Equal(1, finished);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Ping_pong_reaches_the_end_at_one_second_the_start_at_two_and_the_end_at_three()
    {
        (var scene, var widget, _) = Setup(TweenStyle.PingPong);

        var alphas = Alphas(scene, widget, 12);

        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f, 1f], alphas);
    }

    [Fact]
    public void Loop_starts_over_after_each_run()
    {
        (var scene, var widget, var tween) = Setup(TweenStyle.Loop);
        var finished = 0;
        tween.Finished += _ => finished++;

        // The fourth frame lands on the full second and already shows the start of the next run,
        // so 1 is never sampled. A loop has no end, so Finished stays silent.
        Assert.Equal([0.25f, 0.5f, 0.75f, 0f, 0.25f], Alphas(scene, widget, 5));
        Assert.Equal(0, finished);
    }

    [Fact]
    public void Reset_goes_back_to_the_start_and_play_waits_for_the_delay_again()
    {
        (var scene, var widget, var tween) = Setup(TweenStyle.Once, delay: 0.25f);
        // One frame of delay and two of movement bring the alpha to 0.5.
        Alphas(scene, widget, 3);
        Assert.Equal(0.5f, widget.Alpha);

        // Resetting puts the start value on the widget at once and leaves the tween playing.
        tween.ResetToBeginning();
        Assert.Equal(0f, widget.Alpha);
        Assert.True(tween.IsPlaying);

        tween.Play();
        // The delay counts from zero again: the first frame is spent waiting, and only the second
        // moves.
        Assert.Equal([0f, 0.25f], Alphas(scene, widget, 2));
    }

    [Fact]
    public void A_hidden_target_holds_its_tween_and_a_finished_tween_stops_asking_for_redraws()
    {
        (var scene, var widget, var tween) = Setup(TweenStyle.Once);
        scene.Step(1, kFrame);
        widget.SetActive(false);
        // A whole second passes while hidden, enough to finish the tween, yet the alpha stays at
        // 0.25.
        scene.Step(4, kFrame);
        Assert.Equal(0.25f, widget.Alpha);

        widget.SetActive(true);
        Assert.True(scene.StepAndCheckRedraw(kFrame));
        // After the step above the alpha is 0.5; two of these frames finish the run, and the third
        // leaves no request of the last change behind.
        scene.Step(3, kFrame);
        Assert.False(tween.IsPlaying);
        Assert.False(scene.StepAndCheckRedraw(kFrame));
    }

    [Fact]
    public void Begin_reuses_the_targets_tween_and_starts_from_the_present_value()
    {
        var scene = new UIScene();
        var widget = new Widget { LocalPosition = new Vector3(10f, 0f, 0f), Color = new Color4(1f, 0f, 0f) };
        scene.Root.AddChild(widget);

        var move = TweenPosition.Begin(widget, 1f, new Vector3(20f, 10f, 0f));
        var scale = TweenScale.Begin(widget, 1f, new Vector3(3f, 3f, 1f));
        var turn = TweenRotation.Begin(widget, 1f, 180f, RotationAxis.Y);
        var tint = TweenColor.Begin(widget, 1f, new Color4(0f, 0f, 1f));
        // Half of the one-second duration, so each property stands midway: x from 10 to 20 gives
        // 15, scale from 1 to 3 gives 2, the turn gives 90 degrees.
        scene.Step(2, 0.25f);

        Assert.Equal(new Vector3(15f, 5f, 0f), widget.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 1f), widget.LocalScale);
        Assert.Equal(90f, widget.RotationY);
        Assert.Equal(new Color4(0.5f, 0f, 0.5f), widget.Color);
        Assert.True(scale.IsPlaying && turn.IsPlaying && tint.IsPlaying);

        Assert.Same(move, TweenPosition.Begin(widget, 1f, new Vector3(0f, 0f, 0f)));
        // One child for each of the four tweens; the second TweenPosition.Begin reused the first
        // and took the present (15, 5, 0) as its new start.
        Assert.Equal(4, widget.Children.Count);
        Assert.Equal(new Vector3(15f, 5f, 0f), move.From);
    }

    /// <summary>
    /// The expected values fit quadratic curves: easing in gives 0.5 * 0.5 = 0.25, easing out 1 -
    /// 0.25 = 0.75, and both together 2 * 0.25 * 0.25 = 0.125 in the first half.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, 0.25f, 0.25f)]
    [InlineData(Easing.EaseIn, 0.5f, 0.25f)]
    [InlineData(Easing.EaseOut, 0.5f, 0.75f)]
    [InlineData(Easing.EaseInOut, 0.25f, 0.125f)]
    [InlineData(Easing.EaseInOut, 0.75f, 0.875f)]
    public void Easing_curves(Easing easing, float t, float expected) => Assert.Equal(expected, easing.Apply(t), 5);
}
