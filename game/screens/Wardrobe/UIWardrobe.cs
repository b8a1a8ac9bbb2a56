using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

/// <summary>
/// The wardrobe, the lobby page left of the lobby: a column of the costumes the shop sells or the player
/// owns, beside the lobby character who wears them. It is a page of the lobby's strip: it takes no back
/// key and never counts as the top layer.
/// </summary>
public class UIWardrobe : SLayer
{
    /// <summary>One above the lobby it slides with.</summary>
    public const int kPANEL_DEPTH = 22;

    /// <summary>Where the lobby puts the wardrobe on its strip: its column just left of the lobby, which slides 280 to the right to show it.</summary>
    public const float kSTRIP_X = -500f;

    public const float kWIDTH = 280f;
    public const int kTEXT_TITLE = 61416;

    private static readonly Vector2 kLIST_SIZE = new(kWIDTH, 1000f);

    protected readonly ScrollView m_ScrollView;
    protected readonly Grid m_Grid;
    protected readonly Label m_LabelOfTitle;
    protected readonly List<UIWardrobeSlot> m_List = [];

    public UIWardrobe(PopupKit kit)
        : base(nameof(UIWardrobe))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        panel.AddChild(new ColorRect("Background") { Size = new Vector2(kWIDTH, 4000f), Color = new Color4(0.13f, 0.11f, 0.19f, 0.94f), IsTouchable = true });
        m_LabelOfTitle = CollectionKit.Label("Title", new Vector2(kWIDTH - 30f, 60f), 38f, CollectionKit.kGOLD, 2);
        m_LabelOfTitle.LocalPosition = new Vector3(0f, 500f, 0f);
        panel.AddChild(m_LabelOfTitle);
        m_ScrollView = new ScrollView("List") { Size = kLIST_SIZE, Depth = kPANEL_DEPTH + 1, LocalPosition = new Vector3(0f, -65f, 0f) };
        m_Grid = new Grid("Grid")
        {
            Arrangement = GridArrangement.Vertical,
            CellWidth = kWIDTH,
            CellHeight = 156f,
            Pivot = Pivot.Top,
            Sorting = LayoutSorting.Alphabetic,
            LocalPosition = new Vector3(0f, (kLIST_SIZE.Y / 2f) - 80f, 0f),
        };
        m_ScrollView.Content.AddChild(m_Grid);
        panel.AddChild(m_ScrollView);
    }

    public enum kNOTIFY
    {
        Refresh = 0,
        ShowSellIcon = 1,
        HideSellIcon = 2,
    }

    public IReadOnlyList<UIWardrobeSlot> Slots => m_List;

    public override void Initialization()
    {
        base.Initialization();
        IsEscapeEvent = false;
        IsTopCheckable = false;
        m_LabelOfTitle.Text = TextManager.Instance.GetBundleText(kTEXT_TITLE);
        PoolManager.Instance.Create<UIWardrobeSlot>(Constants.kPREFAB_UI_WARDROBE_SLOT, 1);
        BuildSlots();
    }

    public override void Show()
    {
        Refresh();
        base.Show();
    }

    /// <summary>Adds costumes new to the list and redraws every slot.</summary>
    public void Refresh()
    {
        BuildSlots();
        m_List.ForEach(slot => slot.UpdateUI());
    }

    public override void Notify(Enum value)
    {
        // The sell element stays hidden: costumes are not sold back from the wardrobe.
        if (value is kNOTIFY.Refresh)
        {
            Refresh();
        }
    }

    public override void DisposeObject()
    {
        foreach (var slot in m_List)
        {
            slot.DisposeObject();
        }

        m_List.Clear();
        base.DisposeObject();
    }

    /// <summary>Every costume the shop sells or the player owns, once, in table order.</summary>
    private void BuildSlots()
    {
        var tables = TableManager.Instance;
        var user = DataManager.Instance;
        var added = false;
        var costumes = tables.GetItemDatas(ItemData.kTYPE.Clothes);
        for (var i = 0; i < costumes.Count; i++)
        {
            var item = costumes[i];
            if (m_List.Exists(s => s.GetItemCode() == item.ITEM_CODE)
                || (tables.GetShopData(item.ITEM_CODE) == null && !user.HasItemQty(item.ITEM_CODE, 1, isShowShopPopup: false)))
            {
                continue;
            }

            if (PoolManager.Instance.Pop<UIWardrobeSlot>(m_Grid) is not { } slot)
            {
                continue;
            }

            // Named by table place, so a costume added later still takes its place in the list.
            slot.Name = i.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
            slot.UpdateUI(item);
            m_List.Add(slot);
            added = true;
        }

        if (added)
        {
            m_Grid.Reposition();
            m_ScrollView.ResetPosition();
        }
    }
}
