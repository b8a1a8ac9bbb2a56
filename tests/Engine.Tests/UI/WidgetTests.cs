/*
 * Checks widget geometry, hit testing, colour, clipping, draw order, sprite quads, image sizing
 * and redraw requests. Tests that need drawing hang widgets under a UIScene's root, run a frame
 * and read the quads from its renderer; the others read the widget directly. Y grows upwards and
 * rectangles are given by their lower left corner, while texture coordinates run downwards from
 * the top.
 */
using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The texture is 100 x 100, so a pixel position divided by 100 gives its texture coordinate.
    /// "box" starts at (50, 50) and has borders of 10 on each side.
    /// </summary>
    private static readonly Atlas s_Atlas = new("Test", new Texture(100, 100),
    [
        new AtlasSprite("plain", 0, 0, 40, 20),
        new AtlasSprite("box", 50, 50, 50, 50, 10, 10, 10, 10),
    ]);

    /// <summary>
    /// The pivot sits at the local origin, so the rectangle moves around it: TopLeft puts the 100 x
    /// 40 area from 0 to 100 across and from -40 to 0 up.
    /// </summary>
    [Theory]
    [InlineData(Pivot.Center, -50f, -20f)]
    [InlineData(Pivot.TopLeft, 0f, -40f)]
    [InlineData(Pivot.BottomRight, -100f, 0f)]
    [InlineData(Pivot.Top, -50f, -40f)]
    public void Pivot_places_the_rectangle(Pivot pivot, float x, float y)
    {
        var widget = new Widget { Pivot = pivot, Size = new Vector2(100f, 40f) };
        Assert.Equal(new RectF(x, y, 100f, 40f), widget.LocalRect);
    }

    [Fact]
    public void Hit_test_follows_rotation_and_scale()
    {
        // Scaled to 200 x 40 and turned by 90 degrees, the widget reaches 100 up and down but just
        // 20 to each side.
        var widget = new Widget { Size = new Vector2(100f, 20f), RotationZ = 90f, LocalScale = new Vector3(2f, 2f, 1f) };
        Assert.True(widget.HitTest(new Vector2(0f, 90f)));
        Assert.False(widget.HitTest(new Vector2(90f, 0f)));
    }

    [Fact]
    public void Alpha_and_tint_multiply_down_to_the_panel()
    {
        var scene = new UIScene();
        var panel = new Panel { Alpha = 0.5f };
        var parent = new Widget { Color = new Color4(1f, 0f, 1f, 0.5f) };
        var sprite = new Sprite { Atlas = s_Atlas, SpriteName = "plain", Alpha = 0.5f, Color = new Color4(1f, 1f, 0f) };
        scene.Root.AddChild(panel);
        panel.AddChild(parent);
        parent.AddChild(sprite);

        scene.Step();

        // Red, green and blue multiply to (1, 0, 0). Alpha is 0.5 from the panel, 0.5 from the
        // parent's colour and 0.5 from the sprite, which makes 0.125. A single quad shows that the
        // panel and the plain widget draw nothing themselves.
        Assert.Equal(new Color4(1f, 0f, 0f, 0.125f), Assert.Single(scene.Renderer.Quads).Color);
    }

    [Fact]
    public void Clipping_follows_the_camera_zoom_and_offset_for_drawing_and_touches()
    {
        // This window is half the default size in each direction, yet the expected numbers hold
        // just the camera's factor of 2, so they are in scene units and not window pixels.
        var scene = new UIScene(windowWidth: 360, windowHeight: 640);
        var camera = new UICamera { OrthographicSize = 0.5f, CameraPosition = new Vector3(50f, 0f, 0f) };
        var panel = new Panel { LocalPosition = new Vector3(100f, 0f, 0f) };
        panel.SetClipping(Vector2.Zero, new Vector2(200f, 100f));
        var inside = new Sprite { Atlas = s_Atlas, SpriteName = "plain", Size = new Vector2(400f, 40f), IsTouchable = true };
        var outside = new Sprite { Atlas = s_Atlas, SpriteName = "plain", LocalPosition = new Vector3(0f, 200f, 0f) };
        scene.Root.AddChild(camera);
        camera.AddChild(panel);
        panel.AddChild(inside);
        panel.AddChild(outside);

        scene.Step();

        // Content is scaled by 2 and moved left by 100: the panel sits at 100 and its clip spans 400 x 200.
        var expected = new RectF(-100f, -100f, 400f, 200f);
        var drawn = Assert.Single(scene.Renderer.Quads);
        Assert.Equal(expected, drawn.Clip);
        // The 400 x 40 sprite becomes 800 x 80 around x = 100, so it starts at -300; the quad
        // keeps its full size and the clip does the cutting.
        Assert.Equal(new Vector2(-300f, 40f), drawn.Quad.TopLeft);
        Assert.Same(inside, scene.Tree.HitTest(new Vector2(250f, 0f)));
        // The sprite covers this point, but the clip starts at -100.
        Assert.Null(scene.Tree.HitTest(new Vector2(-200f, 0f)));
    }

    [Fact]
    public void Nested_panels_clip_inside_each_other_and_draw_by_panel_depth_then_depth()
    {
        var scene = new UIScene();
        var outer = new Panel { Depth = 5 };
        outer.SetClipping(Vector2.Zero, new Vector2(100f, 100f));
        var inner = new Panel { Depth = 1, LocalPosition = new Vector3(50f, 0f, 0f) };
        inner.SetClipping(Vector2.Zero, new Vector2(100f, 100f));
        var top = new Sprite("top") { Atlas = s_Atlas, SpriteName = "plain", Depth = 9, Color = new Color4(0f, 1f, 0f) };
        var low = new Sprite("low") { Atlas = s_Atlas, SpriteName = "plain", Depth = 1, Color = new Color4(1f, 0f, 0f) };
        var innerSprite = new Sprite("inner") { Atlas = s_Atlas, SpriteName = "plain", Depth = 100, Color = new Color4(0f, 0f, 1f) };
        scene.Root.AddChild(outer);
        outer.AddChild(top);
        outer.AddChild(inner);
        inner.AddChild(innerSprite);
        outer.AddChild(low);

        scene.Step();

        var quads = scene.Renderer.Quads;
        Assert.Equal(3, quads.Count);
        // Panel depth is compared first: the inner panel has 1 against 5, so its sprite is drawn
        // before the outer ones despite its own depth of 100.
        Assert.Equal(new Color4(0f, 0f, 1f), quads[0].Color);
        // The inner clip of 0 to 100 across is cut by the outer one of -50 to 50, which leaves 0
        // to 50.
        Assert.Equal(new RectF(0f, -50f, 50f, 100f), quads[0].Clip);
        Assert.Equal(new RectF(-50f, -50f, 100f, 100f), quads[1].Clip);
        Assert.Equal(new Color4(1f, 0f, 0f), quads[1].Color);
        Assert.Equal(new Color4(0f, 1f, 0f), quads[2].Color);
    }

    [Fact]
    public void Sliced_sprite_keeps_its_corners_and_shrinks_borders_that_do_not_fit()
    {
        var scene = new UIScene();
        var sprite = new Sprite { Atlas = s_Atlas, SpriteName = "box", Type = SpriteType.Sliced, Pivot = Pivot.BottomLeft, Size = new Vector2(200f, 10f) };
        scene.Root.AddChild(sprite);

        scene.Step();

        var quads = scene.Renderer.Quads;
        // Top and bottom borders of 10 each do not fit a height of 10, so both shrink to 5 and the
        // middle row vanishes: 3 columns x 2 rows.
        Assert.Equal(6, quads.Count);
        var topLeft = quads[0];
        Assert.Equal(new Vector2(0f, 10f), topLeft.Quad.TopLeft);
        Assert.Equal(new Vector2(10f, 5f), topLeft.Quad.BottomRight);
        Assert.Equal(new Vector2(0.5f, 0.5f), topLeft.Quad.UvTopLeft);
        // The texture part keeps its full 10 pixels, so the shrunken border is squeezed and not
        // cropped.
        Assert.Equal(new Vector2(0.6f, 0.6f), topLeft.Quad.UvBottomRight);
        Assert.Equal(new Vector2(190f, 5f), quads[1].Quad.BottomRight);
    }

    /// <summary>
    /// An inverted fill starts from the right or the top edge. Horizontal and inverted at 0.25
    /// keeps x from 30 to 40 and u from 0.3 to 0.4.
    /// </summary>
    [Theory]
    [InlineData(FillDirection.Horizontal, false, 0f, 20f, 10f, 0f, 0f, 0f, 0.1f, 0.2f)]
    [InlineData(FillDirection.Horizontal, true, 30f, 20f, 40f, 0f, 0.3f, 0f, 0.4f, 0.2f)]
    [InlineData(FillDirection.Vertical, false, 0f, 5f, 40f, 0f, 0f, 0.15f, 0.4f, 0.2f)]
    [InlineData(FillDirection.Vertical, true, 0f, 20f, 40f, 15f, 0f, 0f, 0.4f, 0.05f)]
    public void Filled_sprite_draws_the_share_from_its_edge(
        FillDirection direction, bool invert, float left, float top, float right, float bottom, float u0, float v0, float u1, float v1)
    {
        var scene = new UIScene();
        var sprite = new Sprite
        {
            Atlas = s_Atlas,
            SpriteName = "plain",
            Type = SpriteType.Filled,
            Pivot = Pivot.BottomLeft,
            FillDirection = direction,
            IsInvert = invert,
        };
        // Takes the atlas size of 40 x 20, so a fill of 0.25 is 10 across or 5 up.
        sprite.MakePixelPerfect();
        sprite.FillAmount = 0.25f;
        scene.Root.AddChild(sprite);

        scene.Step();

        var quad = Assert.Single(scene.Renderer.Quads).Quad;
        Assert.Equal(new Vector2(left, top), quad.TopLeft);
        Assert.Equal(new Vector2(right, bottom), quad.BottomRight);
        Assert.Equal(u0, quad.UvTopLeft.X, 4);
        Assert.Equal(v0, quad.UvTopLeft.Y, 4);
        Assert.Equal(u1, quad.UvBottomRight.X, 4);
        Assert.Equal(v1, quad.UvBottomRight.Y, 4);
    }

    [Fact]
    public void Image_native_size_and_aspect_lock()
    {
        var image = new Image { Texture = new Texture(200, 100) };
        image.MakePixelPerfect();
        Assert.Equal(new Vector2(200f, 100f), image.Size);

        // The texture is 2:1, so under this lock a height of 1560 brings a width of 3120.
        image.AspectLock = AspectLock.BasedOnHeight;
        image.Height = 1560f;
        Assert.Equal(new Vector2(3120f, 1560f), image.Size);

        image.AspectLock = AspectLock.Free;
        image.Width = 720f;
        Assert.Equal(new Vector2(720f, 1560f), image.Size);
    }

    /// <summary>
    /// The 300 x 300 image first takes the ratio 2:1 and then 4:1: locked on width, the height
    /// becomes 150 and then 75; locked on height, the width becomes 600 and then 1200.
    /// </summary>
    [Theory]
    [InlineData(AspectLock.BasedOnWidth, 300f, 150f, 300f, 75f)]
    [InlineData(AspectLock.BasedOnHeight, 600f, 300f, 1200f, 300f)]
    public void A_new_lock_or_texture_resizes_the_driven_side_at_once(AspectLock locked, float lockedWidth, float lockedHeight, float tallWidth, float tallHeight)
    {
        var image = new Image { Texture = new Texture(200, 100), Size = new Vector2(300f, 300f) };

        image.AspectLock = locked;
        Assert.Equal(new Vector2(lockedWidth, lockedHeight), image.Size);

        image.Texture = new Texture(400, 100);
        Assert.Equal(new Vector2(tallWidth, tallHeight), image.Size);
    }

    [Fact]
    public void Only_changes_ask_for_a_redraw_and_a_still_scene_stops_asking()
    {
        var scene = new UIScene();
        var sprite = new Sprite { Atlas = s_Atlas, SpriteName = "plain" };
        scene.Root.AddChild(sprite);
        scene.Step();
        Assert.False(scene.StepAndCheckRedraw());

        // Writing the value a property already has must not count as a change.
        sprite.SpriteName = "plain";
        sprite.Alpha = 1f;
        Assert.False(scene.Tree.NeedsRedraw);

        sprite.Alpha = 0.5f;
        Assert.True(scene.Tree.NeedsRedraw);
        scene.Step();
        Assert.False(scene.StepAndCheckRedraw());
    }
}
