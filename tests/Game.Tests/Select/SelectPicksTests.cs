/*
 * Checks the rules that pick an option from a list without any screen: which one a time-out takes,
 * which one a hint marks, and whether a hint is offered at all. Options are built from just a
 * first reward and a price, and the expected results are list positions, or null when none
 * qualifies.
 */
namespace Quillmere.Game.Tests.Select;

public sealed class SelectPicksTests
{
    /// <summary>An option by its first reward (0: none), its price ("gem", "ad", or free) .</summary>
    private static VNSelectData Option(int firstReward, string price = "")
    {
        var option = new VNSelectData { AD = price == "ad" };
        if (price == "gem")
        {
            option.PAY = new VNSelectPayData { NEED_INDEX = Constants.kITEM_CASH, NEED_QTY = 3 };
        }

        if (firstReward != 0)
        {
            option.REWARD.Add(new VNRewardData { TYPE = 1, ITEM_CODE = 2, QTY = firstReward });
        }

        return option;
    }

    private static bool IsFree(VNSelectData option) => !option.AD && option.PAY.IsFree;

    /// <summary>
    /// Each row holds its reason, the first rewards, the prices and the expected position. For
    /// rewards 1, 3, 2 with the first costing gems, the 1 is passed over and the smaller of 3 and 2
    /// wins, at position 2. Rewards and prices must be equally long, as they are paired by index.
    /// </summary>
    public static TheoryData<string, int[], string[], int?> TimeOuts => new()
    {
        { "the first of the smallest", [3, 1, 1], ["", "", ""], 1 },
        { "all equal: the first", [2, 2, 2], ["", "", ""], 0 },
        { "no rewards: the first", [0, 0, 0], ["", "", ""], 0 },
        { "a priced smallest is passed over", [1, 3, 2], ["gem", "", ""], 2 },
        { "an advert is never started", [0, 5], ["ad", ""], 1 },
        { "nothing free: nothing", [1, 2], ["gem", "ad"], null },
    };

    [Theory]
    [MemberData(nameof(TimeOuts))]
    public void A_time_out_takes_a_free_option_by_the_first_rewards(string why, int[] rewards, string[] prices, int? expected)
    {
        var options = rewards.Select((r, i) => Option(r, prices[i])).ToList();

        // Assert.True is used because it can carry the row's reason into the failure message.
        Assert.True(expected == SelectPicks.TimeOut(options, IsFree), why);
    }

    /// <summary>
    /// Ties go to the earlier option, so 1, 5, 5 marks position 1; without any reward there is
    /// nothing to mark.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 5, 5 }, 1)]
    [InlineData(new[] { 0, 2, 0 }, 1)]
    [InlineData(new[] { 0, 0 }, null)]
    public void A_hint_marks_the_first_option_with_the_largest_first_reward(int[] rewards, int? expected) =>
        Assert.Equal(expected, SelectPicks.Hint([.. rewards.Select(r => Option(r))]));

    [Fact]
    public void The_hint_is_offered_for_rewards_to_find_and_never_beside_a_price()
    {
        Assert.True(SelectPicks.OffersHint([Option(1), Option(0)]));
        Assert.False(SelectPicks.OffersHint([Option(0), Option(0)]));
        // The reward of 5 alone would earn a hint, but one option costing gems withdraws it.
        Assert.False(SelectPicks.OffersHint([Option(5), Option(0, "gem")]));
    }
}
