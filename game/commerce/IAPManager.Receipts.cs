namespace Quillmere;

/// <summary>The receipt map's side of the store wrapper: receipts in, and the counts and limits the shop asks for.</summary>
public partial class IAPManager
{
    public void AddReceipt(string productId, List<IAPData> receipts) => m_PurcaseReceipt.AddReceipt(productId, receipts);

    public void AddReceipt(string productId, IAPData receipt) => m_PurcaseReceipt.AddReceipt(productId, receipt);

    public void AddReceipt(string productId, string transactionId, long dt) => m_PurcaseReceipt.AddReceipt(productId, transactionId, dt);

    public void Clear() => m_PurcaseReceipt.Clear();

    /// <summary>Whether the product may still be bought under its total and daily limits at the given (server) time.</summary>
    public bool IsValidProduct(string productId, int maxPurchase, int dailyMaxPurchase, long currentTime) =>
        m_PurcaseReceipt.IsValidProduct(productId, maxPurchase, dailyMaxPurchase, currentTime);

    public int GetPurchasedCount() => m_PurcaseReceipt.GetPurchasedCount();

    public int GetPurchasedCount(string productId) => m_PurcaseReceipt.GetPurchasedCount(productId);

    public int GetDailyPurchaseCount(string productId, long currentTime) => m_PurcaseReceipt.GetDailyPurchaseCount(productId, currentTime);

    public List<string> GetPurchasedID() => m_PurcaseReceipt.GetPurchasedID();
}
