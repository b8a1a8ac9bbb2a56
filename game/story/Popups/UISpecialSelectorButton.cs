using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

/// <summary>
/// One answer of the special selector, drawn as a choice: its text and, when it costs something, the
/// price's icon and amount. Pressing it plays the choice's sound (the purchase sound when priced) and runs the answer.
/// </summary>
public sealed class UISpecialSelectorButton : Button
{
    public static readonly Vector2 kSIZE = new(600f, 92f);

    private readonly StoryPopupButton m_Plate;
    private readonly Widget m_RootOfPrice;
    private readonly Sprite m_SpriteOfPayIcon;
    private readonly Label m_LabelOfPrice;
    private PayData m_Price = new();
    private Action? m_Callback;

    public UISpecialSelectorButton(PopupKit kit, string name)
        : base(name)
    {
        Size = kSIZE;
        m_Plate = new StoryPopupButton(kit, "Plate", kSIZE, new Color4(0.2f, 0.17f, 0.3f, 0.94f), OnTouch);
        AddChild(m_Plate);
        m_RootOfPrice = new Widget("Price") { LocalPosition = new Vector3((kSIZE.X / 2f) - 70f, 0f, 0f), Depth = 5 };
        m_Plate.AddChild(m_RootOfPrice);
        m_SpriteOfPayIcon = new Sprite("PayIcon") { Size = new Vector2(40f, 40f), LocalPosition = new Vector3(-22f, 0f, 0f), Depth = 5 };
        m_RootOfPrice.AddChild(m_SpriteOfPayIcon);
        m_LabelOfPrice = new Label("PriceLabel")
        {
            FontSize = 28f,
            Overflow = LabelOverflow.ResizeFreely,
            Pivot = Pivot.Left,
            Color = new Color4(1f, 0.86f, 0.55f),
            LocalPosition = new Vector3(4f, 0f, 0f),
            Depth = 5,
        };
        m_RootOfPrice.AddChild(m_LabelOfPrice);
    }

    public string Text => m_Plate.Label.Text;

    public bool IsPriced => m_Price.NEED_QTY > 0;

    public Button Plate => m_Plate;

    /// <summary>Fills the answer: its text, its price (none when free) and what pressing it does.</summary>
    public void UpdateSpecialUI(PayData price, string text, Action callback)
    {
        m_Price = price ?? new PayData();
        m_Callback = callback;
        m_Plate.Label.Text = text;
        m_RootOfPrice.SetActive(IsPriced);
        if (IsPriced)
        {
            SpriteManager.Instance.UpdateItem(m_SpriteOfPayIcon, m_Price.NEED_INDEX, isNativeSize: false);
            m_LabelOfPrice.Text = m_Price.NEED_QTY.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void OnTouch()
    {
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, IsPriced ? kSFX.PURCHASE : kSFX.CHOICE);
        m_Callback?.Invoke();
    }
}
