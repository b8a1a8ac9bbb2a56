using Quillmere.Model;

namespace Quillmere.Backend.Functions;

/// <summary>"shop": store purchases, costume sales, shop videos, offerwall rewards and purchase restore.</summary>
public static class ShopApi
{
    public static CallableFunction Function { get; } = CallableFunction.ByOperation("shop")
        .NotYet(
            Constants.kAPI_TYPE_SHOP_PURCHASE,
            Constants.kAPI_TYPE_SHOP_SELL_CLOTHES,
            Constants.kAPI_TYPE_SHOP_REWARDED_AD,
            Constants.kAPI_TYPE_SHOP_OFFERWALL,
            Constants.kAPI_TYPE_SHOP_RESTORE);
}
