using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// One button of a choice: a plate with the option's text and a price group. The text wraps inside the
/// plate, and the plate grows with it, so a long option never spills over its neighbours.
/// </summary>
public abstract class UIBaseSelectSlot : Button
{
    /// <summary>Width of a button, in design units.</summary>
    public const float kWIDTH = 620f;

    /// <summary>Height of a button whose text takes one line.</summary>
    public const float kMIN_HEIGHT = 84f;

    /// <summary>Space between the text and the edge of the plate.</summary>
    public const float kPADDING = 26f;

    /// <summary>Room kept at the right end for the price, paid, advert or object mark.</summary>
    public const float kMARK_WIDTH = 128f;

    public const float kFONT_SIZE = 26f;

    protected readonly Sprite m_SpriteOfPlate;
    protected readonly Label m_LabelOfText;
    protected readonly Widget m_RootOfPay;
    protected readonly Sprite m_SpriteOfPayIcon;
    protected readonly Label m_LabelOfPay;
    protected VNSelectData? m_Data;

    protected UIBaseSelectSlot(string name)
        : base(name)
    {
        Size = new Vector2(kWIDTH, kMIN_HEIGHT);
        PressedTint = new Color4(0.8f, 0.8f, 0.85f);
        m_SpriteOfPlate = new Sprite("Plate") { Type = SpriteType.Sliced, Size = Size };
        SpriteManager.Instance.UpdateCommon(m_SpriteOfPlate, "choice_button", false);
        AddChild(m_SpriteOfPlate);
        m_LabelOfText = new Label("Text")
        {
            FontSize = kFONT_SIZE,
            SpacingY = 4f,
            Overflow = LabelOverflow.ResizeHeight,
            Alignment = TextAlignment.Center,
            IsMarkup = false,
            Color = new Color4(0.98f, 0.96f, 0.92f),
            Depth = 2,
        };
        AddChild(m_LabelOfText);
        m_RootOfPay = new Widget("Pay") { Size = Vector2.Zero, LocalPosition = MarkPosition, Depth = 2 };
        AddChild(m_RootOfPay);
        m_SpriteOfPayIcon = new Sprite("PayIcon") { LocalPosition = new Vector3(-26f, 0f, 0f), Size = new Vector2(40f, 40f), Depth = 4 };
        m_RootOfPay.AddChild(m_SpriteOfPayIcon);
        m_LabelOfPay = new Label("PayQty")
        {
            FontSize = 26f,
            Pivot = Pivot.Left,
            Overflow = LabelOverflow.ShrinkContent,
            Size = new Vector2(56f, 40f),
            LocalPosition = new Vector3(-2f, 0f, 0f),
            IsMarkup = false,
            Color = Color4.White,
            Depth = 4,
        };
        m_RootOfPay.AddChild(m_LabelOfPay);
    }

    /// <summary>Where the marks at the right end of the plate stand.</summary>
    public static Vector3 MarkPosition => new((kWIDTH * 0.5f) - (kMARK_WIDTH * 0.5f), 0f, 0f);

    public string Text => m_LabelOfText.Text;

    /// <summary>The text label, whose printed size tells whether the text fits the plate.</summary>
    public Label TextLabel => m_LabelOfText;

    public bool IsPayShown => m_RootOfPay.ActiveSelf;

    public string PayText => m_LabelOfPay.Text;

    public string? PayIconName => m_SpriteOfPayIcon.SpriteName;

    public VNSelectData? GetData() => m_Data;

    public abstract void UpdateUI(VNSelectData data);

    /// <summary>
    /// Sets the text and fits the plate to it: the text takes the width the marks leave, wraps there, and
    /// the plate grows to the wrapped height.
    /// </summary>
    protected void UpdateText(string text, bool hasMark)
    {
        var width = kWIDTH - (2f * kPADDING) - (hasMark ? kMARK_WIDTH - kPADDING : 0f);
        m_LabelOfText.Width = width;
        m_LabelOfText.Text = text;
        m_LabelOfText.LocalPosition = new Vector3(hasMark ? -(kMARK_WIDTH - kPADDING) * 0.5f : 0f, 0f, 0f);
        var height = MathF.Max(kMIN_HEIGHT, m_LabelOfText.PrintedSize.Y + (2f * kPADDING * 0.7f));
        Size = new Vector2(kWIDTH, height);
        m_SpriteOfPlate.Size = Size;
    }
}
