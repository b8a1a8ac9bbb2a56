using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Input;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>A button of the story overlay: a dark plate with a symbol or a short text, acting when a touch ends on it.</summary>
public sealed class UIStoryOptionButton : Widget
{
    private static readonly Color4 kPLATE = new(0f, 0f, 0f, 0.45f);

    private readonly Action m_OnClick;

    public UIStoryOptionButton(string name, string symbol, Action onClick, float width = 64f, float fontSize = 34f)
        : base(name)
    {
        m_OnClick = onClick;
        Size = new Vector2(width, 64f);
        IsTouchable = true;
        AddChild(new Image("Plate") { Texture = new Texture(1, 1, [255, 255, 255, 255], "White"), Color = kPLATE, Size = Size });
        Symbol = new Label("Symbol") { Text = symbol, FontSize = fontSize, Overflow = LabelOverflow.ShrinkContent, Size = Size, Alignment = TextAlignment.Center, IsMarkup = false, Depth = 1 };
        AddChild(Symbol);
    }

    public Label Symbol { get; }

    /// <summary>Acts as if touched.</summary>
    public void Click() => m_OnClick();

    protected override void OnTouchEnded(Touch touch, bool over)
    {
        if (over)
        {
            Click();
        }
    }
}
