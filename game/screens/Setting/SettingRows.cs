using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The rows the settings screen is made of: a name on the left and its control on the right (a slider, a
/// check switch, a button), drawn with the common atlas's sprites, which the screen names on opening.
/// </summary>
public static class SettingRows
{
    public const float kNAME_X = -170f;
    public const float kCONTROL_X = 130f;
    public const float kFONT = 30f;
    public const string kSLIDER_BG = "slider_bg";
    public const string kSLIDER_THUMB = "slider_thumb";
    public const string kCHECK_ON = "check_on";
    public const string kCHECK_OFF = "check_off";

    public static readonly Vector2 kNAME_SIZE = new(270f, 56f);
    public static readonly Vector2 kSLIDER_SIZE = new(300f, 24f);
    public static readonly Vector2 kCHECK_SIZE = new(56f, 56f);
    public static readonly Color4 kNAME = new(0.3f, 0.25f, 0.3f);

    /// <summary>A row's name: left-aligned, shrinking into its box rather than spilling out of it.</summary>
    public static Label AddName(Node parent, float y, Vector2? size = null, float x = kNAME_X)
    {
        var label = MetaKit.AddLabel(parent, "Label", kFONT, size ?? kNAME_SIZE, new Vector3(x, y, 0f), 3, kNAME);
        label.Alignment = TextAlignment.Left;
        return label;
    }

    /// <summary>A slider whose filled bar and thumb follow its value; the sprites are named by <see cref="Paint"/>.</summary>
    public static Slider AddSlider(Node parent, string name, float y, float x = kCONTROL_X)
    {
        var slider = new Slider(name) { Size = kSLIDER_SIZE + new Vector2(0f, 32f), LocalPosition = new Vector3(x, y, 0f), Depth = 3 };
        var back = new Sprite("BG") { Type = SpriteType.Sliced, Size = kSLIDER_SIZE, Depth = 3 };
        var fill = new Sprite("Fill")
        {
            Type = SpriteType.Sliced,
            Pivot = Pivot.Left,
            Size = kSLIDER_SIZE,
            LocalPosition = new Vector3(-kSLIDER_SIZE.X / 2f, 0f, 0f),
            Color = new Color4(0.95f, 0.7f, 0.37f),
            Depth = 4,
        };
        var thumb = new Sprite("Thumb") { Size = new Vector2(48f, 48f), Depth = 5 };
        slider.AddChild(back);
        slider.AddChild(fill);
        slider.AddChild(thumb);
        slider.Foreground = fill;
        slider.Thumb = thumb;
        parent.AddChild(slider);
        return slider;
    }

    /// <summary>A check switch: a button whose on and off marks the screen shows by its own state.</summary>
    public static (Button Button, Sprite On) AddCheck(Node parent, string name, float y, float x = kCONTROL_X)
    {
        var button = new Button(name) { Size = kCHECK_SIZE + new Vector2(16f, 16f), LocalPosition = new Vector3(x, y, 0f), Depth = 3 };
        button.AddChild(new Sprite("Off") { Size = kCHECK_SIZE, Depth = 3 });
        var on = new Sprite("On") { Size = kCHECK_SIZE, Depth = 4 };
        button.AddChild(on);
        parent.AddChild(button);
        return (button, on);
    }

    /// <summary>A button on a plate of the dialog pictures with its label, given back for its text and colours.</summary>
    public static (Button Button, Sprite Plate, Label Label) AddButton(PopupKit kit, Node parent, string name, bool isConfirm, Vector3 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var button = new Button(name) { Size = size, LocalPosition = position, Depth = 3 };
        var plate = kit.Sliced("BG", isConfirm ? PopupKit.kCONFIRM : PopupKit.kCANCEL, size, 3);
        button.AddChild(plate);
        button.Target = plate;
        var color = isConfirm ? PopupKit.kCONFIRM_TEXT : PopupKit.kCANCEL_TEXT;
        var label = MetaKit.AddLabel(button, "Label", kFONT, new Vector2(size.X - 28f, size.Y - 14f), Vector3.Zero, 4, color);
        parent.AddChild(button);
        return (button, plate, label);
    }

    /// <summary>Names the common sprites of every row control under the root: plates, slider parts and check marks.</summary>
    public static void Paint(Node root)
    {
        var sprites = SpriteManager.Instance;
        var all = new List<Sprite>();
        root.FindAllByType(all);
        foreach (var sprite in all)
        {
            var name = (sprite.Parent, sprite.Name) switch
            {
                (Slider, "BG") or (Slider, "Fill") => kSLIDER_BG,
                (Slider, "Thumb") => kSLIDER_THUMB,
                (Button, "On") => kCHECK_ON,
                (Button, "Off") => kCHECK_OFF,
                _ => null,
            };
            if (name != null)
            {
                sprites.UpdateCommon(sprite, name, isNativeSize: false);
            }
        }
    }
}
