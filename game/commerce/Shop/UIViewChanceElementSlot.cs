using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>The item-chance list's row of three columns: the column header, or one possible content of a box with its quantity and odds.</summary>
public class UIViewChanceElementSlot : UIViewChanceBaseSlot
{
    private const float kHEIGHT = 50f;

    private readonly Label m_LabelOfName;
    private readonly Label m_LabelOfQty;
    private readonly Label m_LabelOfProb;

    public UIViewChanceElementSlot()
        : base(nameof(UIViewChanceElementSlot), kHEIGHT)
    {
        m_BoxCollider.Pivot = Pivot.Top;
        m_LabelOfName = Column("Name", -150f, 280f, TextAlignment.Left);
        m_LabelOfQty = Column("Qty", 65f, 110f, TextAlignment.Center);
        m_LabelOfProb = Column("Prob", 210f, 170f, TextAlignment.Right);
    }

    public (string Name, string Qty, string Prob) Texts => (m_LabelOfName.Text, m_LabelOfQty.Text, m_LabelOfProb.Text);

    /// <summary>Fills the three columns; a header row is drawn in the softer colour.</summary>
    public void UpdateUI(string name, string qty, string prob, bool isHeader)
    {
        var color = isHeader ? ShopKit.kSOFT_INK : ShopKit.kINK;
        foreach ((var label, var text) in new[] { (m_LabelOfName, name), (m_LabelOfQty, qty), (m_LabelOfProb, prob) })
        {
            label.Text = text ?? string.Empty;
            label.Color = color;
        }
    }

    private Label Column(string name, float x, float width, TextAlignment alignment)
    {
        var label = ShopKit.Text(name, 26f, new Vector2(width, kHEIGHT - 8f), Color4.Black, 2, alignment);
        label.Pivot = Pivot.Top;
        label.LocalPosition = new Vector3(x, -4f, 0f);
        AddChild(label);
        return label;
    }
}
