using Quillmere.Backend.Rules;
using Quillmere.Model;
using Quillmere.Model.User;

namespace Quillmere.Backend.Functions;

/// <summary>
/// "shop": purchases (store products only with a receipt the store signed, item-paid rows for their
/// price, free rows within their limits), the daily shop videos, offerwall credit the offerwall
/// reported, and costume sales. Refusals answer 5000, and 7000 for a shop video past its daily
/// count, inside its cool-down or without its reward receipt.
/// </summary>
public static partial class ShopApi
{
    public static CallableFunction Function { get; } = CallableFunction.ByOperation("shop")
        .On(Constants.kAPI_TYPE_SHOP_PURCHASE, RuleOperation.Guard(Purchase))
        .On(Constants.kAPI_TYPE_SHOP_SELL_CLOTHES, RuleOperation.Guard(SellClothes))
        .On(Constants.kAPI_TYPE_SHOP_REWARDED_AD, RuleOperation.Guard(RewardedAd))
        .On(Constants.kAPI_TYPE_SHOP_OFFERWALL, RuleOperation.Guard(Offerwall))
        .On(Constants.kAPI_TYPE_SHOP_RESTORE, RuleOperation.Guard(Restore));

    private const int Refusal = Constants.kERROR_HACKING_STORY;
    private const int AdRefusal = Constants.kERROR_HACKING_AD_VIEW;

    private static int RequireInt(RuleCall call, string key) =>
        JsonRead.Int(call.Call.Request, key) ?? throw new RuleRefusalException(Refusal, $"\"{key}\" must be a number");

    /// <summary>The player's UTC offset as the request's local time tells it (<see cref="PlayerDay"/>).</summary>
    private static long Offset(RuleCall call) => PlayerDay.Offset(JsonRead.Long(call.Call.Request, "LOCAL_DT"), call.NowMs);
}
