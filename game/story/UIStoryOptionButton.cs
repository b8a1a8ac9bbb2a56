/*
 * Builds a story overlay button in code: the constructor lays a symbol label over a translucent
 * plate of equal size and passes clicks to the given callback.
 */
using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>A toolkit button dressed for the story overlay: a dark plate with a symbol or a short text.</summary>
public sealed class UIStoryOptionButton : Button
{
    private static readonly Color4 kPLATE = new(0f, 0f, 0f, 0.45f);

    public UIStoryOptionButton(string name, string symbol, Action onClick, float width = 64f, float fontSize = 34f)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(onClick, nameof(onClick));
        // Set before the children are built, because the plate and the label both read Size.
        Size = new Vector2(width, 64f);
        Clicked += _ => onClick();
        AddChild(new Image("Plate") { Texture = new Texture(1, 1, [255, 255, 255, 255], "White"), Color = kPLATE, Size = Size });
        // Markup is off, so the symbol is shown as typed.
        Symbol = new Label("Symbol") { Text = symbol, FontSize = fontSize, Overflow = LabelOverflow.ShrinkContent, Size = Size, Alignment = TextAlignment.Center, IsMarkup = false, Depth = 1 };
        AddChild(Symbol);
    }

    public Label Symbol { get; }
}
