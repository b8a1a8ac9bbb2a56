using System.Security.Cryptography;
using System.Text.Json;
using Quillmere.Model.Signing;

namespace Quillmere.LoadTest.Mixed;

/// <summary>
/// Signs what the store and the advert network would vouch for, with the keys the servers under test
/// hold: a store purchase token ("orderId", "productId", "purchaseTime" signed as the store signs it)
/// and an advert reward receipt.
/// </summary>
public sealed class ReceiptSigner(string storeKey, string adKey)
{
    private readonly SignedPayloadCodec m_Store = new(storeKey);
    private readonly SignedPayloadCodec m_Ads = new(adKey);

    public static string NewTransactionId() => "LOAD." + RandomNumberGenerator.GetHexString(20, lowercase: true);

    public string PurchaseToken(string productId, string transactionId) =>
        m_Store.Sign(JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object>
        {
            ["orderId"] = transactionId,
            ["productId"] = productId,
            ["purchaseTime"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
        }));

    public string AdReceipt() =>
        new AdRewardReceipt("load-rewarded", "load", "LOAD." + Guid.NewGuid().ToString("N"), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()).Sign(m_Ads);
}
