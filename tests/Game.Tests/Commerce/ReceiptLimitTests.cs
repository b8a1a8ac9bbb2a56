using Quillmere.Engine.Hosts;

namespace Quillmere.Game.Tests.Commerce;

/// <summary>The receipt map's purchase limits, counted by the player's local calendar day.</summary>
public sealed class ReceiptLimitTests : IDisposable
{
    private const long kDAY = 86_400_000;

    /// <summary>Noon UTC, which is in the evening of the same day in the local zone of the tests.</summary>
    private const long kNOON = 1_700_049_600_000;

    private readonly HeadlessHost m_Host = new();

    public ReceiptLimitTests() => TimeExtension.LocalZone = TimeZoneInfo.CreateCustomTimeZone("UTC+9", TimeSpan.FromHours(9), "UTC+9", "UTC+9");

    public void Dispose() => m_Host.Dispose();

    public static TheoryData<long[], int, int, long, bool> Limits => new()
    {
        { [], 1, 1, kNOON, true },
        { [kNOON], 0, 0, kNOON, true },
        { [kNOON], 1, 0, kNOON + (5 * kDAY), false },
        { [kNOON - 1000, kNOON], 0, 2, kNOON, false },
        { [kNOON - 1000, kNOON], 0, 2, kNOON + kDAY, true },
        { [kNOON - 1000, kNOON], 3, 2, kNOON + kDAY, true },
        { [kNOON, kNOON + kDAY - 1000, kNOON + kDAY], 4, 2, kNOON + kDAY, false },
        // Local midnight (15:00 UTC in UTC+9) starts a new day; a receipt time of 0 is on no day.
        { [kNOON, kNOON + 1000], 0, 2, kNOON + (3 * 3_600_000), true },
        { [0, 0], 0, 1, kNOON, true },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void A_product_may_be_bought_while_its_total_and_local_day_counts_are_under_their_limits(long[] bought, int maxPurchase, int dailyMaxPurchase, long now, bool isValid)
    {
        var store = IAPManager.Instance;
        for (var i = 0; i < bought.Length; i++)
        {
            store.AddReceipt("gems_430", $"T.{i}", bought[i]);
        }

        Assert.Equal(isValid, store.IsValidProduct("gems_430", maxPurchase, dailyMaxPurchase, now));
        Assert.True(store.IsValidProduct(string.Empty, 1, 1, now));
    }

    [Fact]
    public void A_receipt_is_held_once_per_transaction_id_and_always_when_it_has_none()
    {
        var store = IAPManager.Instance;
        store.AddReceipt("gems_430", "T.1", kNOON);
        store.AddReceipt("gems_430", new IAPData { TRANSACTION_ID = "T.1", DT = kNOON + 1 });
        store.AddReceipt("gems_430", [new IAPData(), new IAPData()]);

        Assert.Equal((3, 3, 0), (store.GetPurchasedCount(), store.GetPurchasedCount("gems_430"), store.GetPurchasedCount("other")));
        Assert.Equal(["gems_430"], store.GetPurchasedID());
        store.Clear();
        Assert.Equal(0, store.GetPurchasedCount());
    }
}
