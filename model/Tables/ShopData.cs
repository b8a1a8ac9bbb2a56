using System.Globalization;

namespace Quillmere.Model.Tables;

/// <summary>A row of "Scripts/SHOP".</summary>
public class ShopData
{
    public int INDEX;
    public string LOG_NAME = string.Empty;
    public float LOG_PRICE;
    public int ITEM_DESC;
    public bool ACTIVE;
    public kTYPE TYPE;
    public string AOS_ID = string.Empty;
    public string IOS_ID = string.Empty;
    public bool NONCONSUMABLES;
    public ItemQtyData PAYMENT = new();
    public kTAB TAB;
    public int SORT_ORDER;
    public int IF_INDEX;
    public int DAILY_MAX_PURCHASE;
    public int MAX_PURCHASE;
    public bool IS_LOCALIZATION;
    public List<ItemQtyData> REWARD = [];
    public long STDT;
    public long EDDT;

    public enum kTAB
    {
        None = 0,
        Package = 1,
        Item = 2,
    }

    public enum kTYPE
    {
        Goods = 0,
        Package = 1,
        Limited = 2,
        Object = 3,
        Clothes = 4,
    }

    /// <summary>Whether the row is sold at this time (milliseconds since 1970 UTC): active, begun, and not ended (an end of 0 never ends).</summary>
    public bool IsOnSale(long nowMs) => ACTIVE && STDT <= nowMs && (EDDT == 0 || nowMs <= EDDT);

    /// <summary>The store product id on every platform.</summary>
    public string GetPID() => AOS_ID;

    /// <summary>How the purchase record knows the row: its product id, or its index in decimal without one.</summary>
    public string GetReceiptID() => AOS_ID.Length > 0 ? AOS_ID : INDEX.ToString(CultureInfo.InvariantCulture);
}
