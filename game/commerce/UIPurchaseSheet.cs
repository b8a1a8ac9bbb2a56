using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;
using Quillmere.Platform.Store;

/// <summary>
/// The simulated store's purchase sheet, drawn over everything the game shows (the network cover
/// included, which a purchase raises): the product and its price, and the buttons to pay, to decline
/// the payment and to cancel. The back key cancels; a sheet closed any other way (a restart closes
/// every layer) answers cancel, so the store always hears back.
/// </summary>
public class UIPurchaseSheet : SLayer
{
    public const string kPATH = "Prefabs/UI/Store/UIPurchaseSheet";

    /// <summary>Above the network cover and the touch blocker, below an advert card and the sign-in account picker.</summary>
    public const int kPANEL_DEPTH = 9400;

    private const float kSHEET_WIDTH = 680f;
    private const float kSHEET_HEIGHT = 620f;
    private const float kSHEET_Y = -300f;
    private static readonly Color4 kSHEET = new(0.97f, 0.97f, 0.98f);
    private static readonly Color4 kHEADING = new(0.1f, 0.11f, 0.15f);

    private readonly Label m_LabelOfProduct;
    private readonly Label m_LabelOfPrice;
    private Action<PurchaseSheetChoice>? m_OnAnswered;

    public UIPurchaseSheet(PopupKit kit)
        : base(nameof(UIPurchaseSheet))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        panel.AddChild(new ColorRect("Shade") { Size = new Vector2(4000f, 4000f), Color = PopupKit.kDIM, IsTouchable = true });
        var sheet = kit.Sliced("Sheet", PopupKit.kPANEL, new Vector2(kSHEET_WIDTH, kSHEET_HEIGHT), 1);
        sheet.Color = kSHEET;
        sheet.LocalPosition = new Vector3(0f, kSHEET_Y, 0f);
        panel.AddChild(sheet);
        var top = kSHEET_Y + (kSHEET_HEIGHT / 2f);
        var store = Text("Store", 26f, top - 50f, PopupKit.kMESSAGE);
        store.Text = "Simulated store · test purchase";
        panel.AddChild(store);
        m_LabelOfProduct = Text("Product", 34f, top - 120f, kHEADING);
        panel.AddChild(m_LabelOfProduct);
        m_LabelOfPrice = Text("Price", 56f, top - 210f, kHEADING);
        panel.AddChild(m_LabelOfPrice);
        PayButton = AddButton(kit, panel, "Pay", PopupKit.kCONFIRM, "Pay", new Vector2(0f, top - 330f), new Vector2(560f, 96f));
        PayButton.Clicked += _ => Answer(PurchaseSheetChoice.Pay);
        DeclineButton = AddButton(kit, panel, "Decline", PopupKit.kCANCEL, "Decline payment", new Vector2(-145f, top - 460f), new Vector2(270f, 84f));
        DeclineButton.Clicked += _ => Answer(PurchaseSheetChoice.Decline);
        CancelButton = AddButton(kit, panel, "Cancel", PopupKit.kCANCEL, "Cancel", new Vector2(145f, top - 460f), new Vector2(270f, 84f));
        CancelButton.Clicked += _ => Answer(PurchaseSheetChoice.Cancel);
    }

    public Button PayButton { get; }

    public Button DeclineButton { get; }

    public Button CancelButton { get; }

    /// <summary>The product line and the price as shown.</summary>
    public string ProductText => m_LabelOfProduct.Text;

    public string PriceText => m_LabelOfPrice.Text;

    /// <summary>True from <see cref="Open"/> until the player has answered.</summary>
    public bool IsWaiting => m_OnAnswered != null;

    /// <summary>Shows the product and waits for the player's answer.</summary>
    public void Open(StoreProduct product, Action<PurchaseSheetChoice> answered)
    {
        ArgumentNullException.ThrowIfNull(product, nameof(product));
        ArgumentNullException.ThrowIfNull(answered, nameof(answered));
        m_LabelOfProduct.Text = product.ProductId;
        m_LabelOfPrice.Text = product.PriceText;
        m_OnAnswered = answered;
    }

    public override void OnEscapeEvent() => Answer(PurchaseSheetChoice.Cancel);

    public override void DisposeObject()
    {
        Answer(PurchaseSheetChoice.Cancel);
        base.DisposeObject();
    }

    private void Answer(PurchaseSheetChoice choice)
    {
        if (m_OnAnswered is not { } answered)
        {
            return;
        }

        m_OnAnswered = null;
        GameManager.Instance.Pop(this);
        answered(choice);
    }

    private static Button AddButton(PopupKit kit, Panel panel, string name, string sprite, string text, Vector2 position, Vector2 size)
    {
        var button = new Button(name) { Size = size, LocalPosition = new Vector3(position, 0f), Depth = 3 };
        button.AddChild(kit.Sliced("BG", sprite, size, 3));
        var label = new Label("Label") { Text = text, FontSize = 30f, Width = size.X - 16f, Alignment = TextAlignment.Center, Depth = 4 };
        label.Color = sprite == PopupKit.kCONFIRM ? PopupKit.kCONFIRM_TEXT : PopupKit.kCANCEL_TEXT;
        button.AddChild(label);
        panel.AddChild(button);
        return button;
    }

    private static Label Text(string name, float size, float y, Color4 color) => new(name)
    {
        FontSize = size,
        Width = kSHEET_WIDTH - 60f,
        Alignment = TextAlignment.Center,
        Color = color,
        LocalPosition = new Vector3(0f, y, 0f),
        Depth = 3,
    };
}
