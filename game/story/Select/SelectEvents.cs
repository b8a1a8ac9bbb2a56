using System.Globalization;
using Quillmere;

/// <summary>
/// The analytics of a choice, sent once the choice has succeeded: a free or a gem choice under the
/// episode's file name, and the purchase of a priced choice split by whether the player has ever bought
/// something in the store.
/// </summary>
public static class SelectEvents
{
    public const string kEPISODE_SELECT_FREE = "{0}_SELECT";
    public const string kEPISODE_SELECT_GEM = "{0}_SELECT_GEM";
    public const string kPAY_SELECT_PAYER = "PAY_SELECT_PAYER";
    public const string kPAY_SELECT_NON = "PAY_SELECT_NON";

    public static void SelectFree() => Episode(kEPISODE_SELECT_FREE);

    /// <summary>A choice paid with gems: the purchase, then the episode's gem choice.</summary>
    public static void SelectGem()
    {
        Send(IsPaymentUser() ? kPAY_SELECT_PAYER : kPAY_SELECT_NON);
        Episode(kEPISODE_SELECT_GEM);
    }

    /// <summary>A paying player owns at least one store purchase: a receipt of a shop entry sold for money.</summary>
    public static bool IsPaymentUser() =>
        DataManager.Instance.PurchaseRecord is PurchaseReceipts receipts
        && receipts.GetPurchasedID().Exists(id => id.Length > 0 && TableManager.Instance.GetShopData(id) is { AOS_ID.Length: > 0 });

    private static void Episode(string format)
    {
        var file = StoryManager.Instance.GetCurrentDirectionData()?.DIRECTION_FILE;
        if (!string.IsNullOrEmpty(file))
        {
            Send(string.Format(CultureInfo.InvariantCulture, format, file));
        }
    }

    private static void Send(string name)
    {
        if (BackendManager.HasInstance)
        {
            BackendManager.Instance.Event(name, []);
        }
    }
}
