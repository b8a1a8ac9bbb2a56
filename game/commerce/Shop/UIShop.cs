/*
 * Shows one tab of the shop table at a time with slots borrowed from pools. CreateView builds the
 * node tree and wires the buttons, then Initialization makes the pools, subscribes to prices,
 * deliveries and focus, and opens the package tab. ShowTab is where the list is filled: it hands
 * the old slots back, pops one per active row and sorts the grid. Outside events reach the slots
 * through Notify, and DisposeObject undoes the subscriptions and returns the slots.
 */
using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

/// <summary>
/// The shop: the shop table's active entries on two tabs, packages and items, with the store's prices, the
/// limits and sold-out marks the server's rules give, the gems-for-an-advert button, the offerwall button
/// and the item-chance list. Prices arrive when the store is ready and sold-out marks after each delivered
/// purchase; the screen itself never changes what the player holds.
/// </summary>
public class UIShop : SLayer
{
    /// <summary>Over the lobby and the story's layers (a priced choice opens it), under the popups.</summary>
    public const int kPANEL_DEPTH = 1000;

    public const int kTEXT_TITLE = 61500;
    public const int kTEXT_PACKAGE = 61501;
    public const int kTEXT_ITEM = 61502;
    public const int kTEXT_OFFERWALL = 61504;
    public const int kTEXT_CHANCE = 61510;

    private static readonly Vector2 kLIST_SIZE = new(680f, 860f);
    private const float kLIST_Y = -20f;
    /// <summary>
    /// Added to a slot's height to give the grid's cell height, so it is the space between two
    /// neighbouring slots.
    /// </summary>
    private const float kSLOT_GAP = 16f;
    private static readonly Vector2 kTAB_SIZE = new(320f, 84f);

    /// <summary>
    /// The slots of the tab on show, on loan from the pools. Whatever is added here has to go back
    /// through ReturnSlots.
    /// </summary>
    private readonly List<UIShopBaseSlot> m_List = [];
    /// <summary>
    /// This and the next two delegates are fields so that DisposeObject can remove the same
    /// instances that Initialization subscribed.
    /// </summary>
    private readonly Action m_OnPriceReady;
    private readonly Action<ShopData> m_OnDelivered;
    private readonly Action<bool> m_OnFocus;
    /// <summary>
    /// The widgets from here on are filled by CreateView, not by the constructor, so a bare new
    /// UIShop() cannot be initialized.
    /// </summary>
    private ScrollView m_ScrollView = null!;
    private Grid m_GridOfPackage = null!;
    private Grid m_GridOfItem = null!;
    private Sprite m_SpriteOfBG = null!;
    private UIRewardedAd m_RewardedAd = null!;
    private Sprite m_SpriteOfPackageTabOn = null!;
    private Sprite m_SpriteOfPackageTabOff = null!;
    private Sprite m_SpriteOfItemTabOn = null!;
    private Sprite m_SpriteOfItemTabOff = null!;
    private Label m_LabelOfPackage = null!;
    private Label m_LabelOfItem = null!;
    private Label m_LabelOfTitle = null!;
    private Label m_LabelOfOfferwall = null!;
    private Label m_LabelOfChance = null!;
    private Color4 m_ColorOfLabelOn = Color4.White;
    private Color4 m_ColorOfLabelOff = new(0.72f, 0.72f, 0.8f);
    private ShopData.kTAB m_Tab = ShopData.kTAB.None;
    /// <summary>
    /// True while Notify handles one of the shop's own values. OnTouchPackageTab reads it to tell a
    /// notification from a player's touch.
    /// </summary>
    private bool m_IsNoti;

    public UIShop()
        : base(nameof(UIShop))
    {
        // The handlers are merely created here. They touch widgets that do not exist yet, which
        // works because Initialization subscribes them after CreateView has filled the fields.
        m_OnPriceReady = () => Notify(kNOTIFY.RefreshPrice);
        m_OnDelivered = _ => Notify(kNOTIFY.UpdateSoldOut);
        m_OnFocus = isFocus =>
        {
            if (isFocus)
            {
                m_RewardedAd.UpdateRewardedAd();
            }
        };
    }

    public enum kNOTIFY
    {
        ShowPackage = 0,
        ShowItem = 1,
        RefreshPrice = 2,
        UpdateSoldOut = 3,
        UpdatePosition = 4,
        UpdateRemainAdTime = 5,
    }

    /// <summary>Told to every open screen as the shop opens and closes, so a running choice timer holds meanwhile.</summary>
    public enum kCHOICE_TIMER
    {
        Pause = 0,
        Resume = 1,
    }

    public ShopData.kTAB Tab => m_Tab;

    /// <summary>The entries shown, in table order.</summary>
    public IReadOnlyList<UIShopBaseSlot> Slots => m_List;

    /// <summary>The entries in the order the list shows them (sold-out ones last).</summary>
    public IEnumerable<UIShopBaseSlot> ShownSlots => (m_Tab == ShopData.kTAB.Package ? m_GridOfPackage : m_GridOfItem).Items().OfType<UIShopBaseSlot>();

    public Button PackageTabButton { get; private set; } = null!;

    public Button ItemTabButton { get; private set; } = null!;

    public Button OfferwallButton { get; private set; } = null!;

    public Button ChanceButton { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    public UIRewardedAd RewardedAd => m_RewardedAd;

    public ScrollView ScrollView => m_ScrollView;

    /// <summary>
    /// X is 1 on the package tab and -1 on the item tab, where the background is mirrored.
    /// </summary>
    public Vector3 BackgroundScale => m_SpriteOfBG.LocalScale;

    /// <summary>
    /// Builds the whole tree without texts or slots; those come in Initialization. It is static,
    /// yet it sets the private fields of the layer it makes, so a new widget needs its field
    /// assigned here.
    /// </summary>
    public static UIShop CreateView(PopupKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var layer = new UIShop();
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        layer.AddChild(panel);
        panel.AddChild(new ColorRect("Background") { Size = new Vector2(4000f, 4000f), Color = ShopKit.kBACKGROUND, IsTouchable = true });
        // The frame is 20 units larger than the list in both directions and shares its centre,
        // which leaves a border of 10 on each side.
        layer.m_SpriteOfBG = kit.Sliced("BG", PopupKit.kPANEL, new Vector2(kLIST_SIZE.X + 20f, kLIST_SIZE.Y + 20f), 1);
        layer.m_SpriteOfBG.Color = new Color4(0.25f, 0.23f, 0.36f);
        layer.m_SpriteOfBG.LocalPosition = new Vector3(0f, kLIST_Y, 0f);
        panel.AddChild(layer.m_SpriteOfBG);

        layer.m_LabelOfTitle = ShopKit.Text("Title", 44f, new Vector2(420f, 64f), ShopKit.kGOLD, 2);
        layer.m_LabelOfTitle.LocalPosition = new Vector3(0f, 590f, 0f);
        panel.AddChild(layer.m_LabelOfTitle);
        layer.CloseButton = ShopKit.AddButton(kit, panel, "Close", isConfirm: false, new Vector2(84f, 72f), new Vector3(-300f, 590f, 0f), 2, out var close);
        close.Text = "×";
        layer.CloseButton.Clicked += _ => layer.OnEscapeEvent();

        layer.PackageTabButton = layer.AddTab(kit, panel, "PackageTab", -165f, out layer.m_SpriteOfPackageTabOn, out layer.m_SpriteOfPackageTabOff, out layer.m_LabelOfPackage);
        layer.PackageTabButton.Clicked += _ => layer.OnTouchPackageTab();
        layer.ItemTabButton = layer.AddTab(kit, panel, "ItemTab", 165f, out layer.m_SpriteOfItemTabOn, out layer.m_SpriteOfItemTabOff, out layer.m_LabelOfItem);
        layer.ItemTabButton.Clicked += _ => layer.OnTouchItemTab();

        // The list has a depth of its own, one above the shop's panel, so the slots are drawn over
        // the frame.
        layer.m_ScrollView = new ScrollView("List") { Size = kLIST_SIZE, Depth = kPANEL_DEPTH + 1, LocalPosition = new Vector3(0f, kLIST_Y, 0f) };
        // Both grids sit at the same place in one scroll view; ShowTab keeps just one of them
        // active. The cell heights differ because the two kinds of slot do.
        layer.m_GridOfPackage = Column("Package", UIShopPackageSlot.kSIZE.Y + kSLOT_GAP);
        layer.m_GridOfItem = Column("Item", UIShopItemSlot.kSIZE.Y + kSLOT_GAP);
        layer.m_ScrollView.Content.AddChild(layer.m_GridOfPackage);
        layer.m_ScrollView.Content.AddChild(layer.m_GridOfItem);
        panel.AddChild(layer.m_ScrollView);

        layer.m_RewardedAd = new UIRewardedAd(kit) { LocalPosition = new Vector3(-175f, -518f, 0f) };
        panel.AddChild(layer.m_RewardedAd);
        layer.OfferwallButton = ShopKit.AddButton(kit, panel, "Offerwall", isConfirm: true, UIRewardedAd.kSIZE, new Vector3(175f, -518f, 0f), 2, out layer.m_LabelOfOfferwall);
        layer.OfferwallButton.Clicked += _ => OnTouchOfferwall();
        layer.ChanceButton = ShopKit.AddButton(kit, panel, "Chance", isConfirm: false, new Vector2(320f, 58f), new Vector3(0f, -606f, 0f), 2, out layer.m_LabelOfChance);
        layer.m_LabelOfChance.FontSize = 24f;
        layer.ChanceButton.Clicked += _ => OnTouchViewChance();
        return layer;
    }

    public override void Initialization()
    {
        base.Initialization();
        var pools = PoolManager.Instance;
        // The pools must exist before ShowTab at the end of this method pops slots from them.
        pools.Create<UIShopItemSlot>(Constants.kPREFAB_UI_SHOP_ITEM_SLOT, 1);
        pools.Create<UIShopPackageSlot>(Constants.kPREFAB_UI_SHOP_PACKAGE_SLOT, 1);
        var texts = TextManager.Instance;
        m_LabelOfTitle.Text = texts.GetBundleText(kTEXT_TITLE);
        m_LabelOfPackage.Text = texts.GetBundleText(kTEXT_PACKAGE);
        m_LabelOfItem.Text = texts.GetBundleText(kTEXT_ITEM);
        m_LabelOfOfferwall.Text = texts.GetBundleText(kTEXT_OFFERWALL);
        m_LabelOfChance.Text = texts.GetBundleText(kTEXT_CHANCE);
        m_RewardedAd.UpdateRewardedAd();
        var handOver = NetworkManager.Instance.PurchaseHandOver;
        // Each subscription from here on has its removal in DisposeObject; add or drop them in
        // pairs.
        handOver.OnPriceReady += m_OnPriceReady;
        handOver.OnDelivered += m_OnDelivered;
        GameManager.OnApplicationFocusEvent += m_OnFocus;
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.SHOP);
        var game = GameManager.Instance;
        // Paired with the Resume that DisposeObject sends; without that a choice timer would stay
        // held after the shop closes.
        game.NotifyAll(kCHOICE_TIMER.Pause);
        game.NotifyAll(UIRewardedAd.kNOTIFY.UpdateRemainAdTime);
        // Every caller names the tab it wants; until then the packages show, without the tab's sound.
        ShowTab(ShopData.kTAB.Package);
    }

    public override void Notify(Enum value)
    {
        // Two enums have a member of this name. The advert's own is handled here, ahead of the
        // filter below that lets through none but the shop's values.
        if (value is UIRewardedAd.kNOTIFY.UpdateRemainAdTime)
        {
            m_RewardedAd.UpdateRewardedAd();
            return;
        }

        if (value is not kNOTIFY notify)
        {
            return;
        }

        // Has to be set before the switch, since the ShowPackage case runs the same method as a
        // touch on the tab.
        m_IsNoti = true;
        switch (notify)
        {
            case kNOTIFY.ShowPackage:
                OnTouchPackageTab();
                break;
            case kNOTIFY.ShowItem:
                OnTouchItemTab();
                break;
            case kNOTIFY.RefreshPrice:
                // Reaches just the slots on show; the other tab's entries get their slots anew
                // when ShowTab opens it.
                m_List.ForEach(slot => slot.UpdatePrice());
                break;
            case kNOTIFY.UpdateSoldOut:
                // Marks the slots without sorting the grid in this case; sold-out entries move to
                // the end when a grid is repositioned, by UpdatePosition or ShowTab.
                m_List.ForEach(slot => slot.UpdateSoldOut());
                break;
            case kNOTIFY.UpdatePosition:
                // Sorts and lays out both grids, whichever is active, then resets the scroll
                // position.
                m_GridOfPackage.Reposition();
                m_GridOfItem.Reposition();
                m_ScrollView.ResetPosition();
                break;
            case kNOTIFY.UpdateRemainAdTime:
                m_RewardedAd.UpdateRewardedAd();
                break;
        }

        m_IsNoti = false;
    }

    public override void OnEscapeEvent()
    {
        SoundManager.Instance.PlayEffect(kSFX.CANCEL);
        GameManager.Instance.Pop(this);
    }

    /// <summary>The package tab; touching it while it shows does nothing, a notification shows it again.</summary>
    public void OnTouchPackageTab()
    {
        // Initialization has already put the package tab up, so a caller's ShowPackage would be
        // ignored without the flag. With it the list is built again and the tab's sound plays.
        if (m_Tab == ShopData.kTAB.Package && !m_IsNoti)
        {
            return;
        }

        m_SpriteOfBG.LocalScale = new Vector3(1f, 1f, 1f);
        ShowTab(ShopData.kTAB.Package);
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
    }

    public void OnTouchItemTab()
    {
        // The notification flag plays no part here: ShowItem while the items are up does nothing,
        // neither a rebuild nor a sound.
        if (m_Tab == ShopData.kTAB.Item)
        {
            return;
        }

        // The negative X flips the background picture left to right for this tab;
        // OnTouchPackageTab sets it back.
        m_SpriteOfBG.LocalScale = new Vector3(-1f, 1f, 0f);
        ShowTab(ShopData.kTAB.Item);
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
    }

    public override void DisposeObject()
    {
        var handOver = NetworkManager.Instance.PurchaseHandOver;
        handOver.OnPriceReady -= m_OnPriceReady;
        handOver.OnDelivered -= m_OnDelivered;
        GameManager.OnApplicationFocusEvent -= m_OnFocus;
        GameManager.Instance.NotifyAll(kCHOICE_TIMER.Resume);
        // The slots belong to the pools, so they are handed back before the layer itself is
        // disposed.
        ReturnSlots();
        base.DisposeObject();
    }

    /// <summary>
    /// Makes a one-column grid whose first cell lies against the list's top edge. The position is
    /// that cell's centre: with a list height of 860 and a cell height of 200 it is 430 - 100 =
    /// 330. BySortOrder decides the order at each Reposition.
    /// </summary>
    private static Grid Column(string name, float cellHeight) => new(name)
    {
        Arrangement = GridArrangement.Vertical,
        CellWidth = kLIST_SIZE.X,
        CellHeight = cellHeight,
        Pivot = Pivot.Top,
        Sorting = LayoutSorting.Custom,
        Comparison = BySortOrder,
        LocalPosition = new Vector3(0f, (kLIST_SIZE.Y / 2f) - (cellHeight / 2f), 0f),
    };

    /// <summary>Slots are named by their sort order; sold-out ones go after every other, each group by its number.</summary>
    private static int BySortOrder(Node a, Node b)
    {
        // False compares below true, so the result is 1 when only a is sold out, which puts it
        // after b, and 0 when both or neither are.
        var soldOut = (a.Name == UIShopBaseSlot.kNAME_SOLD_OUT).CompareTo(b.Name == UIShopBaseSlot.kNAME_SOLD_OUT);
        if (soldOut != 0)
        {
            return soldOut;
        }

        // Equal numbers fall back to the names, compared by ordinal, so the result does not depend
        // on the culture.
        var order = Order(a).CompareTo(Order(b));
        return order != 0 ? order : string.CompareOrdinal(a.Name, b.Name);
    }

    /// <summary>
    /// The entry's own number comes first, because a sold-out slot's name is the sold-out mark and
    /// holds no number. A node without data is read by its name, so "12" gives 12, and a name that
    /// is no number goes last.
    /// </summary>
    private static int Order(Node node) => node is UIShopBaseSlot { Data: { } data } ? data.SORT_ORDER
        : int.TryParse(node.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var order) ? order : int.MaxValue;

    /// <summary>
    /// Adds both the lit and the unlit picture at the same place, with the label one depth above
    /// them. SetTab later picks the picture to show, so a tab is not in a proper state until
    /// ShowTab has run.
    /// </summary>
    private Button AddTab(PopupKit kit, Panel panel, string name, float x, out Sprite on, out Sprite off, out Label label)
    {
        var button = new Button(name) { Size = kTAB_SIZE, LocalPosition = new Vector3(x, 490f, 0f), Depth = 2 };
        on = kit.Sliced("On", PopupKit.kROUND, kTAB_SIZE, 2);
        on.Color = new Color4(0.86f, 0.36f, 0.45f);
        off = kit.Sliced("Off", PopupKit.kROUND, kTAB_SIZE, 2);
        off.Color = new Color4(0.3f, 0.28f, 0.42f);
        button.AddChild(on);
        button.AddChild(off);
        label = ShopKit.Text("Label", 32f, new Vector2(kTAB_SIZE.X - 30f, kTAB_SIZE.Y - 16f), m_ColorOfLabelOff, 3);
        button.AddChild(label);
        panel.AddChild(button);
        return button;
    }

    private void ShowTab(ShopData.kTAB tab)
    {
        // Comes first so that the old slots can be reused by the pops below and m_List holds a
        // single tab's slots.
        ReturnSlots();
        // Any value but Item, None included, uses the package grid and package slots, while the
        // rows are still asked for by the value given.
        var isPackage = tab != ShopData.kTAB.Item;
        var grid = isPackage ? m_GridOfPackage : m_GridOfItem;
        m_GridOfPackage.SetActive(isPackage);
        m_GridOfItem.SetActive(!isPackage);
        var pools = PoolManager.Instance;
        foreach (var row in TableManager.Instance.GetShopDatas(tab).Where(r => r.ACTIVE))
        {
            UIShopBaseSlot? slot = isPackage ? pools.Pop<UIShopPackageSlot>(grid) : pools.Pop<UIShopItemSlot>(grid);
            // A row for which the pool has no slot is left out, and the rest of the list still
            // shows.
            if (slot == null)
            {
                continue;
            }

            slot.Show();
            m_List.Add(slot);
            slot.UpdateUI(row);
        }

        // Runs after the loop because the sort reads the entry data and names of the slots, which
        // have to be filled first.
        grid.Reposition();
        m_ScrollView.ResetPosition();
        m_Tab = tab;
        SetTab(m_SpriteOfPackageTabOn, m_SpriteOfPackageTabOff, m_LabelOfPackage, isPackage);
        SetTab(m_SpriteOfItemTabOn, m_SpriteOfItemTabOff, m_LabelOfItem, !isPackage);
    }

    private void SetTab(Sprite on, Sprite off, Label label, bool isOn)
    {
        on.SetActive(isOn);
        off.SetActive(!isOn);
        // The label's colour follows the picture; AddTab starts it in the unlit colour.
        label.Color = isOn ? m_ColorOfLabelOn : m_ColorOfLabelOff;
    }

    private void ReturnSlots()
    {
        var pools = PoolManager.Instance;
        foreach (var slot in m_List)
        {
            // Each slot is cleaned up before it goes back, so that the pool does not receive one
            // still in use.
            slot.DisposeObject();
            pools.Push(slot);
        }

        // Emptied after the loop, as a list may not change while it is enumerated. Once empty, a
        // second call pushes no slot twice, which matters since both ShowTab and DisposeObject
        // call this.
        m_List.Clear();
    }

    private static void OnTouchOfferwall()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        OfferwallManager.Instance.ShowOfferwall();
    }

    private static void OnTouchViewChance()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        // Opens the chance list by its view path and leaves the shop as it is, with its tab and
        // slots kept.
        GameManager.Instance.Push<UIViewChance>(Constants.kPREFAB_UI_VIEW_CHANCE);
    }
}
