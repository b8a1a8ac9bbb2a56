/*
 * Builds a card of labels and one button in the constructor, and fills it with an offer's texts
 * and amount in UpdateUI. The click handler passes the stored offer to the stored callback, so
 * UpdateUI has to run before a click has any effect. UIOfferwall makes one slot per offer and
 * wraps the callback so that a confirm sound plays before the offer is passed on.
 */
using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;
using Quillmere.Platform.Offerwall;

/// <summary>One offer of the offerwall list: what to do, what it pays in gems, and the button that completes it.</summary>
public class UIOfferwallSlot : SObject
{
    public const int kTEXT_COMPLETE = 61508;

    /// <summary>
    /// UIOfferwall derives its row height from this, 150 + 14 gap = 164, and the first row's
    /// position, 820 / 2 - 164 / 2 = 328, so a new height moves the rows too.
    /// </summary>
    public static readonly Vector2 kSIZE = new(640f, 150f);

    private readonly Label m_LabelOfTitle;
    private readonly Label m_LabelOfDesc;
    private readonly Label m_LabelOfAmount;
    private readonly Label m_LabelOfButton;
    private readonly Sprite m_SpriteOfCurrency;
    private Action<OfferwallOffer>? m_OnComplete;

    public UIOfferwallSlot(PopupKit kit)
        : base(nameof(UIOfferwallSlot))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var card = kit.Sliced("Card", PopupKit.kPANEL, kSIZE, 1);
        card.Color = ShopKit.kCARD;
        AddChild(card);
        m_LabelOfTitle = ShopKit.Text("Title", 30f, new Vector2(380f, 42f), ShopKit.kINK, 2, TextAlignment.Left);
        m_LabelOfTitle.LocalPosition = new Vector3(-90f, 36f, 0f);
        AddChild(m_LabelOfTitle);
        m_LabelOfDesc = ShopKit.Text("Desc", 22f, new Vector2(380f, 52f), ShopKit.kSOFT_INK, 2, TextAlignment.Left);
        m_LabelOfDesc.LocalPosition = new Vector3(-90f, -18f, 0f);
        AddChild(m_LabelOfDesc);
        CompleteButton = ShopKit.AddButton(kit, this, "Complete", isConfirm: true, new Vector2(190f, 110f), new Vector3(205f, 0f, 0f), 3, out m_LabelOfButton);
        m_LabelOfButton.Size = new Vector2(170f, 40f);
        m_LabelOfButton.FontSize = 26f;
        m_LabelOfButton.LocalPosition = new Vector3(0f, 24f, 0f);
        m_SpriteOfCurrency = new Sprite("Currency") { Size = new Vector2(36f, 36f), LocalPosition = new Vector3(-50f, -24f, 0f), Depth = 5 };
        CompleteButton.AddChild(m_SpriteOfCurrency);
        m_LabelOfAmount = ShopKit.Text("Amount", 28f, new Vector2(110f, 40f), ShopKit.kGOLD, 5);
        m_LabelOfAmount.LocalPosition = new Vector3(20f, -24f, 0f);
        CompleteButton.AddChild(m_LabelOfAmount);
        // Subscribed once and reading the fields at click time, so another UpdateUI swaps the
        // offer without stacking handlers.
        CompleteButton.Clicked += _ =>
        {
            if (Offer != null)
            {
                m_OnComplete?.Invoke(Offer);
            }
        };
    }

    public OfferwallOffer? Offer { get; private set; }

    public Button CompleteButton { get; }

    public string TitleText => m_LabelOfTitle.Text;

    public void UpdateUI(OfferwallOffer offer, Action<OfferwallOffer> onComplete)
    {
        ArgumentNullException.ThrowIfNull(offer, nameof(offer));
        Offer = offer;
        m_OnComplete = onComplete;
        m_LabelOfTitle.Text = offer.Title;
        m_LabelOfDesc.Text = offer.Description;
        // The invariant culture keeps the number's format independent of the device's language; an
        // amount of 50 reads "+50".
        m_LabelOfAmount.Text = "+" + offer.Amount.ToString(CultureInfo.InvariantCulture);
        m_LabelOfButton.Text = TextManager.Instance.GetBundleText(kTEXT_COMPLETE);
        SpriteManager.Instance.UpdateItem(m_SpriteOfCurrency, Constants.kITEM_CASH, isNativeSize: false);
    }
}
