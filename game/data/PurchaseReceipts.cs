/*
 * Keeps purchase receipts in memory by product id and answers from them whether a product may be
 * bought again. The AddReceipt overloads all end in the one taking a single IAPData, which drops
 * repeats. The counts are list lengths, so that check keeps a receipt delivered twice from using
 * up a purchase limit.
 */
using Quillmere;

/// <summary>The receipt map: product id to the receipts of its purchases, with the purchase-limit questions.</summary>
public class PurchaseReceipts : IPurchaseRecord
{
    private readonly Dictionary<string, List<IAPData>> m_PurcaseReceipt = new(StringComparer.Ordinal);

    public void Clear() => m_PurcaseReceipt.Clear();

    public void AddReceipt(string productId, List<IAPData> receipts)
    {
        ArgumentNullException.ThrowIfNull(receipts, nameof(receipts));
        foreach (var receipt in receipts)
        {
            AddReceipt(productId, receipt);
        }
    }

    /// <summary>Adds a receipt unless one with the same non-empty transaction id is already held.</summary>
    public void AddReceipt(string productId, IAPData receipt)
    {
        ArgumentNullException.ThrowIfNull(productId, nameof(productId));
        ArgumentNullException.ThrowIfNull(receipt, nameof(receipt));
        if (!m_PurcaseReceipt.TryGetValue(productId, out var list))
        {
            list = [];
            m_PurcaseReceipt.Add(productId, list);
        }

        // Ids are compared within this product only. Receipts without an id can't be told apart,
        // so each one is added and counts as a purchase.
        if (receipt.TRANSACTION_ID.Length > 0 && list.Exists(r => r.TRANSACTION_ID == receipt.TRANSACTION_ID))
        {
            return;
        }

        list.Add(receipt);
    }

    /// <summary>
    /// A null transaction id becomes empty, so the receipt skips the duplicate check.
    /// </summary>
    public void AddReceipt(string productId, string transactionId, long dt) =>
        AddReceipt(productId, new IAPData { TRANSACTION_ID = transactionId ?? string.Empty, DT = dt });

    public bool HasReceipt(string productId, string transactionId) =>
        m_PurcaseReceipt.TryGetValue(productId, out var list) && list.Exists(r => r.TRANSACTION_ID == transactionId);

    /// <summary>
    /// A limit of 0 or less is not applied, and an empty id or a product without receipts passes at
    /// once. With maxPurchase 3 and dailyMaxPurchase 1, one receipt from yesterday gives 1 of 3 in
    /// total and 0 of 1 today, so true; one from today gives 1 of 1, so false.
    /// </summary>
    public bool IsValidProduct(string productId, int maxPurchase, int dailyMaxPurchase, long currentTime)
    {
        if (string.IsNullOrEmpty(productId) || (maxPurchase == 0 && dailyMaxPurchase == 0) || GetPurchasedCount(productId) == 0)
        {
            return true;
        }

        if (maxPurchase > 0 && GetPurchasedCount(productId) >= maxPurchase)
        {
            return false;
        }

        return dailyMaxPurchase <= 0 || GetDailyPurchaseCount(productId, currentTime) < dailyMaxPurchase;
    }

    public int GetPurchasedCount() => m_PurcaseReceipt.Values.Sum(list => list.Count);

    public int GetPurchasedCount(string productId) => m_PurcaseReceipt.TryGetValue(productId, out var list) ? list.Count : 0;

    /// <summary>Receipts on the same local calendar day as the given time (a receipt time of 0 never is).</summary>
    public int GetDailyPurchaseCount(string productId, long currentTime) =>
        m_PurcaseReceipt.TryGetValue(productId, out var list)
            ? list.Count(r => !UtilManager.Instance.IsDifferentDay(currentTime, r.DT))
            : 0;

    public List<string> GetPurchasedID() => [.. m_PurcaseReceipt.Where(pair => pair.Value.Count > 0).Select(pair => pair.Key)];
}
