/*
 * Builds the widget gallery in a test scene and checks that it is complete, animated and
 * responsive. Count searches the tree under the gallery for nodes of one type; the first test runs
 * half a second of frames and checks those counts, the second taps a button and reads the label
 * that reports its clicks.
 */
using Quillmere.Engine.Animation;
using Quillmere.Engine.Particles;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Tweens;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Gallery;

namespace Quillmere.Engine.Tests.UI;

public class WidgetGalleryTests
{
    private static int Count<T>(Node root)
        where T : class
    {
        var found = new List<T>();
        root.FindAllByType(found);
        return found.Count;
    }

    [Fact]
    public void The_gallery_shows_every_kind_of_widget_and_keeps_moving()
    {
        var scene = new UIScene();
        var gallery = WidgetGallery.Build();
        scene.Root.AddChild(gallery);

        scene.Step(30);

        foreach (var count in new[]
        {
            Count<Sprite>(gallery), Count<Image>(gallery), Count<Label>(gallery), Count<Button>(gallery), Count<Toggle>(gallery),
            Count<Slider>(gallery), Count<InputField>(gallery), Count<ScrollView>(gallery), Count<Grid>(gallery), Count<Table>(gallery),
            Count<Tween>(gallery), Count<AnimationPlayer>(gallery), Count<ParticleEmitter>(gallery),
        })
        {
            Assert.True(count > 0);
        }

        Assert.Equal(6, Count<Tween>(gallery));
        Assert.True(scene.Renderer.Quads.Count > 100);
        // A redraw still wanted after 30 frames shows that something in the gallery keeps
        // changing.
        Assert.True(scene.StepAndCheckRedraw());
    }

    [Fact]
    public void The_gallery_button_counts_its_clicks()
    {
        var scene = new UIScene();
        var gallery = WidgetGallery.Build();
        scene.Root.AddChild(gallery);
        scene.Step();
        // The lookup goes by node name, so renaming "Button" or "Count" in the gallery breaks this
        // test.
        var button = (Button)gallery.FindChild("Button")!;

        scene.Input.Tap(button.WorldPosition);
        scene.Step(2);

        Assert.Equal("clicked 1 times", ((Label)gallery.FindChild("Count")!).Text);
    }
}
