using System.Text.Json.Nodes;
using Quillmere.Model.Signing;

namespace Quillmere.Backend.Tests.Support;

/// <summary>Advert reward receipts as the advert network signs them for the test servers.</summary>
public static class Adverts
{
    public const string kKEY_RECEIPT = "AD_RECEIPT";

    /// <summary>A receipt of a reward earned now (unless a time is given), with an id no other has unless one is given.</summary>
    public static string Receipt(string? id = null, long? rewardTimeMs = null, string? key = null) =>
        new AdRewardReceipt("test-rewarded", "test", id ?? "AD." + Guid.NewGuid().ToString("N"), rewardTimeMs ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds())
            .Sign(new SignedPayloadCodec(key ?? TestServer.AdKey));

    /// <summary>The request's keys with the receipt of a video just watched.</summary>
    public static JsonObject Watched(JsonObject? keys = null, string? receipt = null)
    {
        keys ??= [];
        keys[kKEY_RECEIPT] = receipt ?? Receipt();
        return keys;
    }
}
