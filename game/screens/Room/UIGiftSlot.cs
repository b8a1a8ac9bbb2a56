/*
 * Shows one held gift and carries a tap through to the server and back. UpdateUI binds the slot to
 * an item and a character, OnTouch checks the gift and sends the request, and ResSendGift opens
 * the favor popup, whose dispose callback runs OnFavorClosed to start an episode or let UIRoomInfo
 * answer. Slots are pooled, so a slot may be unbound or show another gift by the time the answer
 * arrives; the later steps therefore work from captured codes.
 */
using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// A gift the player holds, in a character's information screen: greyed when it is meant for someone
/// else. Giving it raises favor (the favor popup shows how much) and may open the gift's episode.
/// </summary>
public class UIGiftSlot : SObject
{
    public const int kMAX_WIDTH = 120;
    public const int kTEXT_DUPLICATE = 7030;
    public const int kTEXT_INVALID_TARGET = 7031;

    public static readonly Vector2 kSIZE = new(130f, 130f);

    protected readonly Button m_Button;
    protected readonly Sprite m_Sprite;
    protected readonly Label m_Label;
    /// <summary>
    /// A grey cover at the highest depth in the slot. It also backs IsDisabled, but OnTouch does
    /// not rely on it and asks for the gift's state again.
    /// </summary>
    protected readonly Widget m_RootOfDisable;
    /// <summary>
    /// Null while the slot is unbound, which makes OnTouch do nothing.
    /// </summary>
    protected ItemQtyData? m_Data;
    protected int m_CharacterIndex;

    public UIGiftSlot(PopupKit kit)
        : base(nameof(UIGiftSlot))
    {
        m_Button = new Button("Button") { Size = kSIZE, Depth = 3 };
        m_Button.Clicked += _ => OnTouch();
        AddChild(m_Button);
        m_Button.AddChild(CollectionKit.Plate(kit, "BG", kSIZE, CollectionKit.kPAPER, 3));
        m_Sprite = CollectionKit.AtlasSprite("Item", SpriteManager.kITEM_ATLAS_NAME, 4);
        m_Button.AddChild(m_Sprite);
        m_Label = CollectionKit.Label("Qty", new Vector2(70f, 34f), 26f, CollectionKit.kINK, 5, TextAlignment.Right);
        m_Label.Pivot = Pivot.Right;
        m_Label.LocalPosition = new Vector3(58f, -46f, 0f);
        m_Button.AddChild(m_Label);
        m_RootOfDisable = CollectionKit.Plate(kit, "Disable", kSIZE, new Color4(0.1f, 0.09f, 0.14f, 0.6f), 6);
        m_Button.AddChild(m_RootOfDisable);
    }

    public ItemQtyData? Data => m_Data;

    public Button Button => m_Button;

    public bool IsDisabled => m_RootOfDisable.ActiveSelf;

    public string QtyText => m_Label.Text;

    public void UpdateUI(ItemQtyData data, int characterIndex)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        m_Data = data;
        m_CharacterIndex = characterIndex;
        SpriteManager.Instance.UpdateItem(m_Sprite, data.ITEM_CODE, isNativeSize: true, maxSize: kMAX_WIDTH);
        UpdateQty();
        var state = DataManager.Instance.IsUsableGiftItem(data.ITEM_CODE, characterIndex);
        // Duplicate is not greyed: such a gift looks normal, and a tap explains the refusal with a
        // toast.
        m_RootOfDisable.SetActive(state is DataManager.kGIFT_STATE.InvalidItem or DataManager.kGIFT_STATE.InvalidTarget);
        var isCommon = TableManager.Instance.GetItemData(data.ITEM_CODE)?.CHAR_CODE == 1;
        // Rebuilt on each binding, so a reused slot does not keep its old name. Item 5012 becomes
        // "C_5012" when its CHAR_CODE is 1 and "P_5012" otherwise, also when the tables have no
        // row for it.
        Name = (isCommon ? "C_" : "P_") + data.ITEM_CODE.ToString(CultureInfo.InvariantCulture);
        Show();
    }

    public void OnTouch()
    {
        if (m_Data is not { } data)
        {
            return;
        }

        var user = DataManager.Instance;
        // The count is read again at the tap, since it may have changed after the slot was drawn.
        if (user.GetItemQty(data.ITEM_CODE) <= 0)
        {
            SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.LOCK);
            return;
        }

        switch (user.IsUsableGiftItem(data.ITEM_CODE, m_CharacterIndex))
        {
            case DataManager.kGIFT_STATE.Duplicate:
                PopupManager.Instance.ShowToast(kTEXT_DUPLICATE);
                return;
            case DataManager.kGIFT_STATE.InvalidTarget:
                PopupManager.Instance.ShowToast(kTEXT_INVALID_TARGET);
                return;
            case DataManager.kGIFT_STATE.InvalidItem:
                return;
        }

        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        // Copied to locals because the answer comes later, when DisposeObject may have cleared the
        // fields or UpdateUI rebound them.
        var itemCode = data.ITEM_CODE;
        var character = m_CharacterIndex;
        NetworkManager.Instance.ReqSendGift(itemCode, character, () => ResSendGift(itemCode, character));
    }

    public override void DisposeObject()
    {
        m_Data = null;
        m_CharacterIndex = 0;
        base.DisposeObject();
        // Comes last: once pushed, the slot can be handed out again, so its state has to be
        // cleared by then.
        PoolManager.Instance.Push(this);
    }

    /// <summary>
    /// The gift was taken: favor shows in the room and in the favor popup, and the list follows the held
    /// quantity. When the popup closes the gift's episode plays, or the character answers the gift.
    /// </summary>
    private void ResSendGift(int itemCode, int character)
    {
        var screens = GameManager.Instance;
        screens.Notify<UIRoom>(UIRoom.kNOTIFY.UpdateFavor);
        // The popup shows the gift's favor from the item table, or 0 when the item has no row
        // there.
        var favor = TableManager.Instance.GetItemData(itemCode)?.FAVOR ?? 0;
        screens.Push<UIFavorEffect>(
            effect =>
            {
                effect.SetDisposeCallback(() => OnFavorClosed(itemCode));
                effect.UpdateUI(character, favor);
            },
            UIFavorEffect.kPREFAB_PATH);
        // With 2 left, the slot takes the current item entry and redraws its number. With none
        // left, or when the slot no longer shows this gift, UIRoomInfo rebuilds its whole row,
        // which also returns the slots in it to the pool.
        if (m_Data?.ITEM_CODE == itemCode && DataManager.Instance.GetItemQty(itemCode) > 0)
        {
            m_Data = DataManager.Instance.UserData?.ITEM.Find(i => i.ITEM_CODE == itemCode) ?? m_Data;
            UpdateQty();
        }
        else
        {
            screens.Notify<UIRoomInfo>(UIRoomInfo.kNOTIFY.Refresh);
        }
    }

    private static void OnFavorClosed(int itemCode)
    {
        var story = StoryManager.Instance;
        var screens = GameManager.Instance;
        // EnterGiftStory is tried when an episode is found, and its result decides: true hides
        // both screens for the story, while false falls through to the character's spoken answer.
        if (story.GetGiftDirectionData(itemCode) is { } episode && story.EnterGiftStory(episode))
        {
            screens.Hide<UILobby>();
            screens.Hide<UIRoomInfo>();
            return;
        }

        screens.Notify<UIRoomInfo>(UIRoomInfo.kNOTIFY.SendGift);
    }

    private void UpdateQty() =>
        m_Label.Text = DataManager.Instance.GetItemQty(m_Data?.ITEM_CODE ?? 0).ToString(CultureInfo.InvariantCulture);
}
