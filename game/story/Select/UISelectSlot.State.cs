using System.Numerics;
using Quillmere;

/// <summary>What state an option is in for this player, and how the button shows it.</summary>
public partial class UISelectSlot
{
    /// <summary>The state of the option kept; <see cref="kSTATE.Unknown"/> without one.</summary>
    public kSTATE GetState() => m_Data == null ? kSTATE.Unknown : GetState(m_Data);

    /// <summary>First match wins: bought before, advert, free, priced with an item, then a story object owned or not.</summary>
    public static kSTATE GetState(VNSelectData data)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        var user = DataManager.Instance;
        if (user.HasPurchaseSelect(data.SELECT_INDEX))
        {
            return kSTATE.Purchased;
        }

        if (data.AD)
        {
            return kSTATE.NeedAd;
        }

        if (data.PAY.IsFree)
        {
            return kSTATE.Normal;
        }

        if (TableManager.Instance.GetItemType(data.PAY.NEED_INDEX) != ItemData.kTYPE.Object)
        {
            return kSTATE.NeedPurchase;
        }

        return user.GetItemQty(data.PAY.NEED_INDEX) >= 1 ? kSTATE.PurcaseObject : kSTATE.NeedObject;
    }

    /// <summary>Free options to a time-out: taking them spends nothing and starts no advert or purchase.</summary>
    public static bool IsFree(VNSelectData data) => GetState(data) is kSTATE.Normal or kSTATE.Purchased or kSTATE.PurcaseObject;

    /// <summary>Shows the group of the state, after hiding them all.</summary>
    public kSTATE UpdateState()
    {
        m_RootOfHint.SetActive(false);
        m_RootOfAd.SetActive(false);
        m_RootOfPay.SetActive(false);
        m_RootOfPaid.SetActive(false);
        m_RootOfObject.SetActive(false);
        var state = GetState();
        var pay = m_Data?.PAY ?? new VNSelectPayData();
        switch (state)
        {
            case kSTATE.Purchased:
                m_RootOfPaid.SetActive(true);
                break;
            case kSTATE.NeedPurchase:
                m_RootOfPay.SetActive(true);
                UpdatePay(pay);
                break;
            case kSTATE.NeedAd:
                m_RootOfAd.SetActive(true);
                break;
            case kSTATE.NeedObject or kSTATE.PurcaseObject:
                m_RootOfObject.SetActive(true);
                UpdateObject(pay.NEED_INDEX, state == kSTATE.PurcaseObject);
                break;
        }

        return state;
    }

    private void UpdatePay(VNSelectPayData pay)
    {
        var sprites = SpriteManager.Instance;
        switch (pay.NEED_INDEX)
        {
            case Constants.kITEM_CASH:
                sprites.UpdateCommon(m_SpriteOfPayIcon, kPAY_GEM_SPRITE_NAME, false);
                sprites.UpdateCommon(m_SpriteOfPayBG, kPAY_GEM_BG_SPRITE_NAME, false);
                break;
            case Constants.kITEM_TICKET:
                sprites.UpdateCommon(m_SpriteOfPayIcon, kPAY_TICKET_SPRITE_NAME, false);
                sprites.UpdateCommon(m_SpriteOfPayBG, kPAY_TICKET_BG_SPRITE_NAME, false);
                break;
            default:
                sprites.UpdateItem(m_SpriteOfPayIcon, pay.NEED_INDEX, false);
                break;
        }

        m_SpriteOfPayIcon.Size = new Vector2(40f, 40f);
        m_LabelOfPay.Text = pay.NEED_QTY.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The object's icon at its proportions, its larger side 0.84 of the icon box; the mark only when owned.</summary>
    private void UpdateObject(int itemCode, bool isOwned)
    {
        SpriteManager.Instance.UpdateItem(m_SpriteOfObject, itemCode, true);
        var size = m_SpriteOfObject.Size;
        var larger = MathF.Max(size.X, size.Y);
        var scale = larger > 0f ? kOBJECT_ICON_SIZE * kSPRITE_OF_OBJECT_FIXED_RATIO / larger : 1f;
        m_SpriteOfObject.Size = larger > 0f ? size * scale : new Vector2(kOBJECT_ICON_SIZE * kSPRITE_OF_OBJECT_FIXED_RATIO);
        m_SpriteOfObjectState.SetActive(isOwned);
        m_LabelOfObjectState.Text = TextManager.Instance.GetBundleText(isOwned ? kTEXT_OBJECT_OWNED : kTEXT_OBJECT_NEEDED);
    }
}
