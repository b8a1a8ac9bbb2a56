/*
 * Shows one puzzle piece from an item code and a number, dimming the picture when the player lacks
 * the item. Slots are reused: UpdateUI sets all that varies and shows the slot, and DisposeObject
 * returns it to the pool.
 */
using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

/// <summary>One piece of the diary's puzzle: the piece's item picture, lit when the player owns it, and its number.</summary>
public class UIPuzzleSlot : SObject
{
    public static readonly Color4 kDISABLE_COLOR = new(0.5f, 0.5f, 0.5f, 0.5f);
    public static readonly Vector2 kSIZE = new(150f, 150f);

    protected readonly Sprite m_Sprite;
    protected readonly Label m_Label;
    protected int m_ItemCode;

    public UIPuzzleSlot(PopupKit kit)
        : base(nameof(UIPuzzleSlot))
    {
        AddChild(CollectionKit.Plate(kit, "BG", kSIZE, CollectionKit.kPAPER, 3));
        m_Sprite = CollectionKit.AtlasSprite("Item", SpriteManager.kITEM_ATLAS_NAME, 4);
        AddChild(m_Sprite);
        m_Label = CollectionKit.Label("Number", new Vector2(40f, 32f), 24f, CollectionKit.kINK, 5);
        m_Label.LocalPosition = new Vector3(-50f, 52f, 0f);
        AddChild(m_Label);
    }

    public int ItemCode => m_ItemCode;

    public bool IsOwned { get; private set; }

    public Sprite Sprite => m_Sprite;

    public void UpdateUI(int itemCode, int number)
    {
        m_ItemCode = itemCode;
        SpriteManager.Instance.UpdateItem(m_Sprite, itemCode, isNativeSize: true);
        // One of the item is enough to count as owned. The shop popup is turned off because this
        // is only a display check.
        IsOwned = DataManager.Instance.HasItemQty(itemCode, 1, isShowShopPopup: false);
        // Both colours are assigned explicitly, so a reused slot does not keep the tint of its
        // previous piece.
        m_Sprite.Color = IsOwned ? Color4.White : kDISABLE_COLOR;
        m_Label.Text = number.ToString(CultureInfo.InvariantCulture);
        Show();
    }

    public override void DisposeObject()
    {
        m_ItemCode = 0;
        base.DisposeObject();
        // The slot pushes itself after the base clean-up, so an owner should only dispose it; a
        // second push would put the same object in the pool twice.
        PoolManager.Instance.Push(this);
    }
}
