using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

/// <summary>
/// The odds of every random box the shop sells: for each shop entry (in table order, on sale or not) whose
/// rewards hold a random box, its name, then per box a header row and one row per possible content with
/// its quantity and its share of the box's weights, written the same in every language ("12.500%").
/// </summary>
public class UIViewChance : SLayer
{
    public const int kPANEL_DEPTH = 1400;

    public const int kTEXT_ODDS = 1051;
    public const int kTEXT_NAME = 1052;
    public const int kTEXT_QTY = 1053;

    private const float kHEIGHT = 1060f;
    private static readonly Vector2 kLIST_SIZE = new(620f, 820f);

    private readonly List<UIViewChanceBaseSlot> m_List = [];
    private readonly ScrollView m_ScrollView;
    private readonly Node m_RootOfRows = new("Rows");
    private readonly Label m_LabelOfTitle;
    private readonly Label m_LabelOfClose;

    public UIViewChance(PopupKit kit)
        : base(nameof(UIViewChance))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        ShopKit.AddBox(kit, panel, new Vector2(680f, kHEIGHT));
        m_LabelOfTitle = ShopKit.Text("Title", 38f, new Vector2(580f, 56f), ShopKit.kINK, 2);
        m_LabelOfTitle.LocalPosition = new Vector3(0f, (kHEIGHT / 2f) - 60f, 0f);
        panel.AddChild(m_LabelOfTitle);
        m_ScrollView = new ScrollView("List") { Size = kLIST_SIZE, Depth = kPANEL_DEPTH + 1, LocalPosition = new Vector3(0f, 10f, 0f) };
        m_RootOfRows.LocalPosition = new Vector3(0f, kLIST_SIZE.Y / 2f, 0f);
        m_ScrollView.Content.AddChild(m_RootOfRows);
        panel.AddChild(m_ScrollView);
        CloseButton = ShopKit.AddButton(kit, panel, "Close", isConfirm: true, new Vector2(260f, 80f), new Vector3(0f, (-kHEIGHT / 2f) + 70f, 0f), 2, out m_LabelOfClose);
        CloseButton.Clicked += _ => OnEscapeEvent();
    }

    public Button CloseButton { get; }

    /// <summary>The rows in list order.</summary>
    public IReadOnlyList<UIViewChanceBaseSlot> Rows => m_List;

    /// <summary>A content's share of its box: the weight over the weights' sum in single precision, as a percentage with three decimals in the invariant culture.</summary>
    public static string FormatOdds(int prob, int total) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.000}%", total > 0 ? (float)prob / total * 100f : 0f);

    public override void Initialization()
    {
        base.Initialization();
        var pools = PoolManager.Instance;
        pools.Create<UIViewChanceTitle>(Constants.kPREFAB_UI_VIEW_CHANCE_TITLE, 1);
        pools.Create<UIViewChanceElementSlot>(Constants.kPREFAB_UI_VIEW_CHANCE_ELEMENT_SLOT, 3);
        var texts = TextManager.Instance;
        m_LabelOfTitle.Text = texts.GetBundleText(UIShop.kTEXT_CHANCE);
        m_LabelOfClose.Text = texts.GetLocalText(PopupManager.Instance.GetBtnConfirmTextCode());
        Fill();
        Layout();
    }

    public override void OnEscapeEvent()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        GameManager.Instance.Pop(this);
    }

    public override void DisposeObject()
    {
        var pools = PoolManager.Instance;
        foreach (var row in m_List)
        {
            row.DisposeObject();
            pools.Push(row);
        }

        m_List.Clear();
        base.DisposeObject();
    }

    private void Fill()
    {
        var tables = TableManager.Instance;
        var texts = TextManager.Instance;
        foreach (var row in tables.GetShopDatas())
        {
            var boxes = row.REWARD.Where(r => tables.IsRandomItem(r.ITEM_CODE)).ToList();
            if (boxes.Count == 0 || Take<UIViewChanceTitle>() is not { } title)
            {
                continue;
            }

            title.UpdateUI(texts.GetBundleText(row.INDEX));
            foreach (var box in boxes)
            {
                Take<UIViewChanceElementSlot>()?.UpdateUI(texts.GetBundleText(kTEXT_NAME), texts.GetBundleText(kTEXT_QTY), texts.GetBundleText(kTEXT_ODDS), isHeader: true);
                var contents = tables.GetRandomItemRewards(box.ITEM_CODE) ?? [];
                var total = contents.Sum(c => c.PROB);
                foreach (var content in contents)
                {
                    Take<UIViewChanceElementSlot>()?.UpdateUI(
                        texts.GetBundleText(content.ITEM_CODE),
                        content.QTY.ToString(CultureInfo.InvariantCulture),
                        FormatOdds(content.PROB, total),
                        isHeader: false);
                }
            }
        }
    }

    private T? Take<T>()
        where T : UIViewChanceBaseSlot
    {
        if (PoolManager.Instance.Pop<T>(m_RootOfRows) is not { } row)
        {
            return null;
        }

        row.Show();
        m_List.Add(row);
        return row;
    }

    /// <summary>Each row directly under the one before, by the one before's height.</summary>
    private void Layout()
    {
        var y = 0f;
        foreach (var row in m_List)
        {
            row.LocalPosition = new Vector3(0f, y, 0f);
            y -= row.GetHeight();
        }

        m_ScrollView.ResetPosition();
    }
}
