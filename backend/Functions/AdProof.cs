using Quillmere.Backend.Rules;
using Quillmere.Model;

namespace Quillmere.Backend.Functions;

/// <summary>
/// The proof a grant for a watched advert needs: the player owns the ad-removal item, or the request's
/// "AD_RECEIPT" is a reward receipt the advert network signed that no grant has spent. A handler spends
/// it as its last step before saving, so the receipt is recorded in the same transaction as the grant,
/// and a refusal of the rules before it leaves the receipt unspent.
/// </summary>
public static class AdProof
{
    public const string kKEY_RECEIPT = "AD_RECEIPT";

    public static async Task SpendAsync(RuleCall call, PlayerChanges changes, int refusalCode)
    {
        ArgumentNullException.ThrowIfNull(call);
        ArgumentNullException.ThrowIfNull(changes);
        if (changes.Has(Constants.kITEM_AD_REMOVE, 1))
        {
            return;
        }

        var receipt = call.Call.Services.GetRequiredService<AdRewardVerifier>().Verify(JsonRead.String(call.Call.Request, kKEY_RECEIPT))
            ?? throw new RuleRefusalException(refusalCode, "no advert reward receipt the network signed, or one too old");
        if (!await call.Call.Store.InsertAdReceiptAsync(receipt.ReceiptId, call.Call.AccountId, receipt.Placement, call.NowMs))
        {
            throw new RuleRefusalException(refusalCode, $"advert reward receipt {receipt.ReceiptId} was spent before");
        }
    }
}
