/// <summary>The receipts of store purchases, as the user-data merge and the shop limits need them.</summary>
public interface IPurchaseRecord
{
    void Clear();

    void AddReceipt(string productId, string transactionId, long dt);

    /// <summary>Whether the product may still be bought under its total and daily limits at the given time.</summary>
    bool IsValidProduct(string productId, int maxPurchase, int dailyMaxPurchase, long currentTime);
}
