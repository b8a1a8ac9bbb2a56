/*
 * Drives a ScrollView with scripted input and checks where its content ends up and which buttons
 * are clicked. Setup builds a 200 x 200 view over ten 50-high buttons and runs one frame; the
 * tests then send input, step frames and read Content.LocalPosition, whose Y grows as the list
 * scrolls down. Settle runs frames until movement has died out.
 */
using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.UI;

public class ScrollViewTests
{
    private static readonly Atlas s_Atlas = new("Test", new Texture(4, 4), [new AtlasSprite("white", 0, 0, 4, 4)]);

    private static (UIScene Scene, ScrollView View, List<int> Clicks) Setup()
    {
        var scene = new UIScene();
        var view = new ScrollView { Size = new Vector2(200f, 200f) };
        scene.Root.AddChild(view);
        var clicks = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            // Each handler needs its own copy; capturing i would make every click report 10.
            var index = i;
            // Entry 0 spans 50 to 100 and so touches the view's top edge; entry 9 is centred at 75
            // - 450 = -375.
            var button = new Button($"Entry{i}") { Size = new Vector2(200f, 50f), LocalPosition = new Vector3(0f, 75f - (i * 50f), 0f) };
            button.AddChild(new Sprite { Atlas = s_Atlas, SpriteName = "white", Size = new Vector2(200f, 50f) });
            button.Clicked += _ => clicks.Add(index);
            view.Content.AddChild(button);
        }

        scene.Step();
        return (scene, view, clicks);
    }

    private static void Settle(UIScene scene)
    {
        // The condition itself runs the frame, so the body is empty. The limit of 600 frames, ten
        // seconds at the default step, ends the loop if the scene keeps asking for redraws.
        for (var i = 0; i < 600 && scene.StepAndCheckRedraw(); i++)
        {
        }
    }

    [Fact]
    public void A_drag_from_a_button_scrolls_without_clicking_and_momentum_runs_out()
    {
        (var scene, var view, var clicks) = Setup();

        scene.Input.Press(new Vector2(0f, 10f));
        scene.Input.Move(new Vector2(0f, 20f));
        scene.Input.Move(new Vector2(0f, 60f));
        scene.Input.Move(new Vector2(0f, 110f));
        scene.Input.Release(new Vector2(0f, 110f));
        scene.Step(5);

        Assert.Empty(clicks);
        var released = view.Content.LocalPosition.Y;
        Assert.True(released >= 100f, $"{released}");

        Settle(scene);
        Assert.True(view.Content.LocalPosition.Y > released);
        // Ten entries are 500 high and the view 200, so 300 is the furthest the content may rest.
        Assert.InRange(view.Content.LocalPosition.Y, 100f, 300f);
        Assert.False(scene.StepAndCheckRedraw());
    }

    [Fact]
    public void Dragged_past_the_top_it_follows_at_half_and_springs_back()
    {
        (var scene, var view, _) = Setup();

        scene.Input.Press(new Vector2(0f, 0f));
        scene.Input.Move(new Vector2(0f, -100f));
        scene.Step(2);
        Assert.Equal(-50f, view.Content.LocalPosition.Y, 3);

        scene.Input.Release(new Vector2(0f, -100f));
        // Settle stops at the first frame that needs no redraw, so the release is given a frame
        // beforehand.
        scene.Step();
        Settle(scene);
        Assert.Equal(0f, view.Content.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_tap_clicks_the_entry_and_reset_goes_back_to_the_top()
    {
        (var scene, var view, var clicks) = Setup();

        // Entry 2 is centred at -25 and spans -50 to 0, so -30 lies on it.
        scene.Input.Tap(new Vector2(0f, -30f));
        scene.Step(2);
        Assert.Equal([2], clicks);

        scene.Input.Wheel(-1);
        scene.Step();
        Assert.Equal(80f, view.Content.LocalPosition.Y);

        view.ResetPosition();
        Assert.Equal(Vector3.Zero, view.Content.LocalPosition);
    }

    [Fact]
    public void Entries_outside_the_view_are_neither_drawn_nor_touched()
    {
        (var scene, _, var clicks) = Setup();

        // Four entries fill the view; a fifth spans -150 to -100 and merely touches the lower
        // edge, so either count is accepted.
        Assert.InRange(scene.Renderer.Quads.Count, 4, 5);
        Assert.All(scene.Renderer.Quads, q => Assert.Equal(new RectF(-100f, -100f, 200f, 200f), q.Clip));

        // Inside entry 5, which spans -200 to -150, yet below the view's edge at -100.
        scene.Input.Tap(new Vector2(0f, -180f));
        scene.Step(2);
        Assert.Empty(clicks);
    }
}
