/*
 * Builds the whole button in its constructor and wires clicks to the caller's action; the owner
 * sets the text afterwards through Label.
 */
using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>A button of the story's popups: a plate of the popup pictures, tinted, with a label that shrinks to fit.</summary>
public sealed class StoryPopupButton : Button
{
    public StoryPopupButton(PopupKit kit, string name, Vector2 size, Color4 plate, Action onClick)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        // A missing action fails here, at construction, instead of at the first click.
        ArgumentNullException.ThrowIfNull(onClick, nameof(onClick));
        Size = size;
        Depth = 3;
        var background = kit.Sliced("BG", PopupKit.kROUND, size, 3);
        background.Color = plate;
        AddChild(background);
        Target = background;
        // The text box leaves 20 units free at each side and 8 above and below: a 440 by 96 button
        // gives it 400 by 80.
        Label = new Label("Label")
        {
            Overflow = LabelOverflow.ShrinkContent,
            Size = new Vector2(size.X - 40f, size.Y - 16f),
            FontSize = 30f,
            Alignment = TextAlignment.Center,
            Color = Color4.White,
            Depth = 4,
        };
        AddChild(Label);
        Clicked += _ => onClick();
    }

    public Label Label { get; }
}
