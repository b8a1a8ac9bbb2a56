/*
 * Builds one panel tree that shows the UI toolkit at work, with positions set by hand in units
 * from the panel's centre, y upward. Build creates the atlas and the root, then hands both to a
 * chain of section methods that attach their samples to the root, each in its own band from the
 * sprites near the top to the motion samples at the bottom. Nothing is returned by the sections,
 * and the caller puts the finished root in a scene. The samples then run by themselves through
 * tweens, a clip player, an emitter and the click handler, so a section that grows taller needs
 * the bands below it moved by hand.
 */
using System.Numerics;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Particles;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Tweens;
using Quillmere.Engine.UI.Markup;

namespace Quillmere.Engine.UI.Gallery;

/// <summary>
/// A screen of every widget, markup sample, tween, clip and particle effect, for people working on the UI.
/// It builds from code alone (its atlas is painted at run time), so it opens in any scene.
/// </summary>
public static class WidgetGallery
{
    /// <summary>
    /// Build puts this between bold tags in a label that reads markup, so square brackets in the
    /// title could be taken as tags.
    /// </summary>
    public const string kTitle = "Widget gallery";

    private static readonly Color4 s_Gold = new(1f, 0.85f, 0.55f);

    /// <summary>The gallery's root panel at the given depth.</summary>
    public static Panel Build(int depth = 0)
    {
        var atlas = GalleryAtlas.Create();
        var root = new Panel("WidgetGallery") { Depth = depth };
        // Centred on the root, it covers x -360 to 360 and y -780 to 780. A sample placed outside
        // that range has no backdrop.
        root.AddChild(new ColorRect("Background") { Size = new Vector2(720f, 1560f), Color = new Color4(0.08f, 0.07f, 0.11f), IsTouchable = true });
        root.AddChild(Text("Title", $"[b]{kTitle}[/b]", 48f, new Vector2(0f, 590f), s_Gold));
        AddSprites(root, atlas);
        AddText(root);
        AddControls(root, atlas);
        AddScrollList(root, atlas, depth + 1);
        AddMotion(root, atlas, depth + 1);
        return root;
    }

    /// <summary>
    /// The row sits at y 450 under its caption at 520. Samples that overlap are siblings, so their
    /// Depth decides which is in front, not their parent.
    /// </summary>
    private static void AddSprites(Node root, Atlas atlas)
    {
        root.AddChild(Caption("Sprites and texture", 520f));
        var simple = new Sprite("Simple") { Atlas = atlas, SpriteName = GalleryAtlas.kDot, LocalPosition = new Vector3(-290f, 450f, 0f), Depth = 1 };
        simple.MakePixelPerfect();
        // Doubled only after MakePixelPerfect, which sets Size itself and would overwrite an
        // earlier value.
        simple.Size *= 2f;
        var sliced = new Sprite("Sliced") { Atlas = atlas, SpriteName = GalleryAtlas.kFrame, Type = SpriteType.Sliced, Size = new Vector2(180f, 80f), LocalPosition = new Vector3(-130f, 450f, 0f), Depth = 1 };
        sliced.AddChild(Text("SlicedLabel", "sliced", 24f, Vector2.Zero, Color4.White));
        var image = new Image("Texture") { Texture = GalleryAtlas.Checker(), LocalPosition = new Vector3(250f, 450f, 0f), Depth = 1 };
        // Takes Size from the texture's width and height, and does nothing while Texture is null,
        // so the texture has to be assigned first.
        image.MakePixelPerfect();
        var gaugeFrame = new Sprite("GaugeFrame") { Atlas = atlas, SpriteName = GalleryAtlas.kFrame, Type = SpriteType.Sliced, Size = new Vector2(160f, 36f), LocalPosition = new Vector3(90f, 450f, 0f), Depth = 1 };
        // Shares the frame's centre one depth higher. At 144 by 20 inside 160 by 36, it leaves 8
        // units of frame showing on each side.
        var gauge = new Sprite("Gauge") { Atlas = atlas, SpriteName = GalleryAtlas.kStripe, Type = SpriteType.Filled, Size = new Vector2(144f, 20f), LocalPosition = new Vector3(90f, 450f, 0f), FillAmount = 0.6f, Depth = 2 };
        foreach (var n in new Node[] { simple, sliced, image, gaugeFrame, gauge })
        {
            root.AddChild(n);
        }
    }

    private static void AddText(Node root)
    {
        root.AddChild(Caption("Labels", 370f));
        // The word "back" stands between the two [-] tags, so it shows whether closing the inner
        // colour returns to the outer one.
        root.AddChild(Text("Markup", "[b]bold[/b] [i]italic[/i] [u]underline[/u] [s]strike[/s] [FF7070]red [70FF70]green[-] back[-] [80]half[-] [c]own[/c]", 26f, new Vector2(0f, 330f), Color4.White));
        // The width is fixed and the height follows the text. Pivot.Top holds the top edge at y
        // 300, so added lines grow down toward the Controls caption at 190.
        var wrapped = new Label("Wrapped")
        {
            Text = "안녕하세요 · こんにちは、物語が始まります · 你好，故事开始了 · Здравствуйте · Olá, a história começa · Schön, Sie kennenzulernen",
            FontSize = 24f,
            Overflow = LabelOverflow.ResizeHeight,
            Alignment = TextAlignment.Center,
            Width = 640f,
            Pivot = Pivot.Top,
            LocalPosition = new Vector3(0f, 300f, 0f),
            Depth = 1,
        };
        root.AddChild(wrapped);
    }

    private static void AddControls(Node root, Atlas atlas)
    {
        root.AddChild(Caption("Controls", 190f));
        // Created before the button because the click handler below writes to it.
        var count = Text("Count", "clicked 0 times", 24f, new Vector2(-200f, 90f), Color4.White);
        var button = new Button("Button") { Size = new Vector2(200f, 70f), LocalPosition = new Vector3(-200f, 140f, 0f), PressedOffset = new Vector3(0f, -4f, 0f), Depth = 1 };
        var face = new Sprite("Face") { Atlas = atlas, SpriteName = GalleryAtlas.kFrame, Type = SpriteType.Sliced, Size = button.Size, Depth = 1 };
        face.AddChild(Text("Caption", "Press me", 26f, Vector2.Zero, s_Gold));
        button.AddChild(face);
        // The caption is a child of the face, so it moves along with whatever the button does to
        // its Target.
        button.Target = face;
        // Captured by the handler, so the count lives as long as the button and starts at zero for
        // each gallery built. The increment comes before the text is made: the first click reads
        // 1.
        var clicks = 0;
        button.Clicked += _ => count.Text = $"clicked {++clicks} times";
        root.AddChild(button);
        root.AddChild(count);

        var group = new ToggleGroup();
        for (var i = 0; i < 3; i++)
        {
            var toggle = new Toggle($"Toggle{i}") { Size = new Vector2(56f, 56f), LocalPosition = new Vector3(40f + (i * 70f), 140f, 0f), Group = group, Depth = 1 };
            toggle.AddChild(new Sprite("Box") { Atlas = atlas, SpriteName = GalleryAtlas.kFrame, Type = SpriteType.Sliced, Size = toggle.Size, Depth = 1 });
            var check = new Sprite("Check") { Atlas = atlas, SpriteName = GalleryAtlas.kDot, Size = new Vector2(30f, 30f), Color = s_Gold, Depth = 2 };
            toggle.AddChild(check);
            toggle.Checkmark = check;
            // Set once Group and Checkmark are in place. Toggle 0 starts on, 1 and 2 start off,
            // and no change is announced while the screen is being built.
            toggle.SetValue(i == 0, notify: false);
            root.AddChild(toggle);
        }

        var track = new Sprite("Track") { Atlas = atlas, SpriteName = GalleryAtlas.kFrame, Type = SpriteType.Sliced, Size = new Vector2(240f, 24f), LocalPosition = new Vector3(180f, 80f, 0f), Depth = 1 };
        var fill = new Sprite("Fill") { Atlas = atlas, SpriteName = GalleryAtlas.kStripe, Type = SpriteType.Filled, Size = new Vector2(240f, 24f), LocalPosition = new Vector3(180f, 80f, 0f), Depth = 2 };
        // Track and fill are siblings at the same centre, not children. The slider is 40 high
        // against their 24, so its area reaches 8 units past the track above and below.
        var slider = new Slider("Slider") { Size = new Vector2(240f, 40f), LocalPosition = new Vector3(180f, 80f, 0f), Foreground = fill, Depth = 3 };
        var thumb = new Sprite("Thumb") { Atlas = atlas, SpriteName = GalleryAtlas.kDot, Size = new Vector2(36f, 36f), Color = s_Gold, Depth = 4 };
        slider.AddChild(thumb);
        slider.Thumb = thumb;
        // Comes after Foreground and Thumb are assigned, so both are there when the value changes.
        slider.Value = 0.4f;
        foreach (var n in new Node[] { track, fill, slider })
        {
            root.AddChild(n);
        }

        // The limit counts characters as the player sees them, so a letter with a combining mark
        // is one. It applies to typed text only: the 38-character hint is stored without passing
        // through it.
        var field = new InputField("Input") { Size = new Vector2(600f, 56f), LocalPosition = new Vector3(0f, 20f, 0f), DefaultText = "Type here (names, paste, any language)", CharacterLimit = 24, Depth = 1 };
        field.AddChild(new Sprite("Frame") { Atlas = atlas, SpriteName = GalleryAtlas.kFrame, Type = SpriteType.Sliced, Size = field.Size });
        // The field made its label in its constructor, before the frame was added. The higher
        // depth keeps the text in front of the frame.
        field.Label.Depth = 1;
        field.Label.FontSize = 26f;
        root.AddChild(field);
    }

    // Inner panels take the depth after the gallery's own, so they draw above it whatever depth it was given.
    private static void AddScrollList(Node root, Atlas atlas, int panelDepth)
    {
        root.AddChild(Caption("Scroll view, grid and table", -40f));
        var scroll = new ScrollView("Scroll") { Size = new Vector2(320f, 300f), LocalPosition = new Vector3(-180f, -220f, 0f), Depth = panelDepth };
        // With one cell per line and the Top pivot, both shifts come to 0, so entry i sits at y
        // -64 * i: entry 3 is at -192. The 20 rows take 1280 units against a view 300 high, which
        // gives it something to scroll.
        var grid = new Grid("Grid") { CellWidth = 320f, CellHeight = 64f, MaxPerLine = 1, Pivot = Pivot.Top, Sorting = LayoutSorting.Alphabetic };
        // Cells are placed by their centres: 118 plus half a cell, 32, is 150, half the height of
        // the view, so the first cell starts at its top edge.
        grid.LocalPosition = new Vector3(0f, 118f, 0f);
        scroll.Content.AddChild(grid);
        for (var i = 0; i < 20; i++)
        {
            // The grid sorts by name, so the number is padded: unpadded, Entry10 would come before
            // Entry2. The visible label counts from 1, so Entry00 reads "Entry 1".
            var entry = new Button($"Entry{i:00}") { Size = new Vector2(300f, 56f), Depth = 1 };
            entry.AddChild(new Sprite("Frame") { Atlas = atlas, SpriteName = GalleryAtlas.kFrame, Type = SpriteType.Sliced, Size = entry.Size, Depth = 1 });
            entry.AddChild(Text("Name", $"Entry {i + 1}", 24f, Vector2.Zero, Color4.White));
            // Relies on the frame being added before the name label. Here the label is the frame's
            // sibling, so it does not move with the Target.
            entry.Target = entry.Children[0] as Widget;
            grid.AddChild(entry);
        }

        root.AddChild(scroll);

        var table = new Table("Table") { Columns = 2, Padding = new Vector2(6f, 6f), LocalPosition = new Vector3(30f, -70f, 0f) };
        // Read in pairs to match the two columns: a heading pair, then three rows of name and
        // number. Add cells two at a time.
        string[] cells = ["Name", "Favor", "Seo-yeon", "42", "Haruto", "7", "Mei", "100"];
        foreach (var cell in cells)
        {
            var label = new Label(cell) { Text = cell, FontSize = 24f, Depth = 1 };
            table.AddChild(label);
        }

        root.AddChild(table);
    }

    private static void AddMotion(Node root, Atlas atlas, int panelDepth)
    {
        root.AddChild(Caption("Tweens, clip, particles and a clipped panel", -400f));
        // Targets stand 90 apart, at -300, -210, -120, -30 and 60, which leaves x 160 free for the
        // clip sample.
        var x = -300f;
        foreach (var tween in new Tween[]
        {
            new TweenAlpha { From = 1f, To = 0.1f, Style = TweenStyle.PingPong },
            new TweenPosition { From = new Vector3(0f, -460f, 0f), To = new Vector3(0f, -500f, 0f), Style = TweenStyle.PingPong, Easing = Easing.EaseInOut },
            new TweenScale { From = Vector3.One, To = new Vector3(1.5f, 1.5f, 1f), Style = TweenStyle.PingPong },
            new TweenRotation { From = 0f, To = 360f, Style = TweenStyle.Loop, Duration = 2f },
            new TweenColor { From = Color4.White, To = new Color4(0.4f, 0.8f, 1f), Style = TweenStyle.PingPong },
        })
        {
            var sprite = new Sprite(tween.Name + "Target") { Atlas = atlas, SpriteName = tween is TweenRotation ? GalleryAtlas.kStripe : GalleryAtlas.kDot, Size = new Vector2(56f, 56f), LocalPosition = new Vector3(x, -480f, 0f), Depth = 1 };
            // The positions in the list have x 0, which would pull the sprite out of its column.
            // They are rebuilt from the sprite's own place before Play: the second sprite stays at
            // x -210 and swings between y -460 and -500.
            if (tween is TweenPosition move)
            {
                move.From = sprite.LocalPosition with { Y = -460f };
                move.To = sprite.LocalPosition with { Y = -500f };
            }

            // Becoming a child is the only link made between the tween and the sprite it animates,
            // so it comes before Play.
            sprite.AddChild(tween);
            tween.Play();
            root.AddChild(sprite);
            x += 90f;
        }

        var clipped = new Sprite("ClipTarget") { Atlas = atlas, SpriteName = GalleryAtlas.kFrame, Type = SpriteType.Sliced, Size = new Vector2(70f, 70f), LocalPosition = new Vector3(160f, -480f, 0f), Depth = 1 };
        // No Play call follows, so this name must match the clip added below.
        var player = new AnimationPlayer { AutoPlayClip = "Bounce" };
        // The tracks take turns: scale stretches to 1.3 by 0.8 at 0.3 s and is back to 1 at 0.6 s,
        // when rotation starts its run to 90 at 1.2 s. The target is square, so a quarter turn
        // ends on the same outline and the jump back to 0 on looping hardly shows.
        player.AddClip(new AnimationClip("Bounce", 1.2f,
        [
            new AnimationTrack(string.Empty, AnimatedProperty.Scale, [new Keyframe(0f, Vector4.One), new Keyframe(0.3f, new Vector4(1.3f, 0.8f, 1f, 1f)), new Keyframe(0.6f, Vector4.One)]),
            new AnimationTrack(string.Empty, AnimatedProperty.Rotation, [new Keyframe(0.6f, Vector4.Zero), new Keyframe(1.2f, new Vector4(90f, 0f, 0f, 0f))]),
        ], isLoop: true));
        clipped.AddChild(player);
        root.AddChild(clipped);

        var window = new Panel("ClippedPanel") { Depth = panelDepth, LocalPosition = new Vector3(0f, -580f, 0f) };
        // The clip area is centred on the panel, x -280 to 280 and y -45 to 45, the same as the
        // backing rectangle added next. Change the two sizes together.
        window.SetClipping(Vector2.Zero, new Vector2(560f, 90f));
        window.AddChild(new ColorRect("Back") { Size = new Vector2(560f, 90f), Color = new Color4(0.16f, 0.14f, 0.22f) });
        // At 160 high in a window of 90, it is cut by 35 units at both top and bottom, so the
        // clipping is visible throughout the sweep.
        var sweeper = new Sprite("Sweeper") { Atlas = atlas, SpriteName = GalleryAtlas.kStripe, Size = new Vector2(160f, 160f), Depth = 1 };
        // Half the sprite is 80 wide, so at x 380 its near edge is at 300, past the window's 280:
        // it leaves the window completely at both ends.
        var sweep = new TweenPosition { From = new Vector3(-380f, 0f, 0f), To = new Vector3(380f, 0f, 0f), Style = TweenStyle.PingPong, Duration = 3f };
        sweeper.AddChild(sweep);
        sweep.Play();
        window.AddChild(sweeper);
        // At 30 a second and about 1 s of life, some 30 sparks are alive at once. Speeds of 120 to
        // 200 against gravity 160 lift a vertical spark 45 to 125 units, so from y -40 the fastest
        // pass the window's top at 45 and are clipped. The end colour has alpha 0, so sparks fade
        // out before they are removed.
        var sparks = new ParticleEmitter("Sparks") { Atlas = atlas, SpriteName = GalleryAtlas.kDot, Rate = 30f, Angle = 90f, Spread = 50f, SpeedRange = new Vector2(120f, 200f), Gravity = new Vector2(0f, -160f), LifetimeRange = new Vector2(0.8f, 1.2f), StartColor = s_Gold, EndColor = new Color4(1f, 0.4f, 0.5f, 0f), StartSize = 18f, EndSize = 6f, Depth = 2 };
        sparks.LocalPosition = new Vector3(0f, -40f, 0f);
        window.AddChild(sparks);
        root.AddChild(window);
    }

    private static Label Caption(string text, float y) => Text(text, text, 22f, new Vector2(0f, y), new Color4(0.7f, 0.7f, 0.8f));

    /// <summary>
    /// Shared by captions and samples. Depth 3 puts the text in front of frames and faces, which
    /// use 1 and 2; callers that need another depth build their Label directly.
    /// </summary>
    private static Label Text(string name, string text, float size, Vector2 at, Color4 color) =>
        new(name) { Text = text, FontSize = size, Color = color, LocalPosition = new Vector3(at, 0f), Depth = 3 };
}
