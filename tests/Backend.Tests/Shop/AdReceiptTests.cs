/*
 * Checks when a rewarded advert pays out on the SQLite and Postgres servers held by MetaServers.
 * Each test signs in fresh players, sends receipts built by Adverts through RulesPlayer, and
 * compares the refusal codes with the gems that arrived. The cool-down, the daily count and a bad
 * receipt share one error code, so the tests move SHOP_AD_EDDT into the past between calls to keep
 * the cool-down from being the cause of a refusal. Amounts and limits come from MetaContent.
 */
using System.Text.Json.Nodes;
using Quillmere.Backend.Tests.Rules;
using Quillmere.Backend.Tests.Support;
using Quillmere.Model;
using static Quillmere.Backend.Tests.Shop.MetaContent;

namespace Quillmere.Backend.Tests.Shop;

/// <summary>A client saying it watched an advert is not enough: the grant needs the network's signed receipt, and each receipt pays once.</summary>
[Collection(MetaCollection.Name)]
public sealed class AdReceiptTests(MetaServers servers)
{
    private static long Now => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>
    /// Pairs each bad receipt with both databases. The second value only labels a failed assertion;
    /// the third is the receipt, where null means that none is sent.
    /// </summary>
    public static TheoryData<string, string, string?> Forgeries
    {
        get
        {
            var cases = new TheoryData<string, string, string?>();
            foreach (var backend in new[] { TestServer.Sqlite, TestServer.Postgres })
            {
                cases.Add(backend, "no receipt", null);
                cases.Add(backend, "signed with another key", Adverts.Receipt(key: "someone-elses-key-0123456789"));
                cases.Add(backend, "its signature cut off", Adverts.Receipt().Split('.')[0]);
                // Times are offsets in milliseconds from the moment the cases are built: 61
                // minutes back here, ten minutes ahead in the next case.
                cases.Add(backend, "earned over an hour ago", Adverts.Receipt(rewardTimeMs: Now - (61 * 60 * 1000)));
                cases.Add(backend, "earned in the future", Adverts.Receipt(rewardTimeMs: Now + (10 * 60 * 1000)));
                cases.Add(backend, "not a receipt at all", "Rewarded");
            }

            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_shop_video_without_a_receipt_the_network_signed_is_refused(string backend, string why, string? receipt)
    {
        var player = await servers.PlayerAsync(backend);
        var keys = receipt is null ? null : new JsonObject { [Adverts.kKEY_RECEIPT] = receipt };

        var code = await player.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_REWARDED_AD, keys);

        Assert.True(code == Constants.kERROR_HACKING_AD_VIEW, why);
        Assert.Equal(0, await player.QuantityAsync(Constants.kITEM_CASH));
    }

    /// <summary>
    /// One receipt goes through five calls: refused during the cool-down, paid, then refused for
    /// the same player, for a mission and for another player. The payment after the first refusal
    /// is what shows that a rule's refusal does not use the receipt up.
    /// </summary>
    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task A_receipt_pays_once_whoever_sends_it_and_a_refusal_of_the_rules_leaves_it_unspent(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        var other = await servers.PlayerAsync(backend);
        var receipt = Adverts.Receipt();
        await player.SeedAsync(record => record["AD"]!["SHOP_AD_EDDT"] = Now + 60_000);
        await SeedRunningMissionAsync(player);

        var coolingDown = await player.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_REWARDED_AD, Adverts.Watched(receipt: receipt));
        await player.SeedAsync(record => record["AD"]!["SHOP_AD_EDDT"] = Now - 1);
        var paid = await player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_REWARDED_AD, Adverts.Watched(receipt: receipt));
        // One of the two daily videos is still free and the cool-down is over, which leaves the
        // spent receipt as the reason for the next refusal.
        await player.SeedAsync(record => record["AD"]!["SHOP_AD_EDDT"] = Now - 1);
        var again = await player.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_REWARDED_AD, Adverts.Watched(receipt: receipt));
        var forAMission = await player.RefusedAsync("mission", Constants.kAPI_TYPE_MISSION_REDUCTION, Adverts.Watched(new JsonObject { ["AD"] = true }, receipt));
        var byAnother = await other.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_REWARDED_AD, Adverts.Watched(receipt: receipt));
        // With a new advert the same mission request passes, so the earlier refusal came from the
        // receipt and not from the mission's state.
        var fresh = await player.CallAsync("mission", Constants.kAPI_TYPE_MISSION_REDUCTION, Adverts.Watched(new JsonObject { ["AD"] = true }));

        Assert.Equal(Constants.kERROR_HACKING_AD_VIEW, coolingDown);
        Assert.Equal(ShopAdReward, (int)paid["OBTAIN_ITEM"]!["200"]!["QTY"]!);
        Assert.Equal((Constants.kERROR_HACKING_AD_VIEW, Constants.kERROR_HACKING_AD_VIEW, Constants.kERROR_HACKING_AD_VIEW), (again, forAMission, byAnother));
        Assert.NotNull(fresh["MISSION"]);
        Assert.Equal(0, await other.QuantityAsync(Constants.kITEM_CASH));
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task One_receipt_sent_by_many_players_at_once_pays_one_of_them(string backend)
    {
        var players = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => servers.PlayerAsync(backend)));
        var receipt = Adverts.Receipt();

        var answers = await Task.WhenAll(players.Select(p => p.SendAsync("shop", Constants.kAPI_TYPE_SHOP_REWARDED_AD, Adverts.Watched(receipt: receipt))));
        var gems = await Task.WhenAll(players.Select(p => p.QuantityAsync(Constants.kITEM_CASH)));

        // Refusals also travel as HTTP 200 with an error code in the answer, so the winner is
        // found by its missing ErrorCode.
        Assert.All(answers, a => Assert.Equal(200, a.Status));
        Assert.Single(answers, a => a.ErrorCode is null);
        // The total over all six players must equal one reward of 5, which also rules out a grant
        // behind a refused answer.
        Assert.Equal(ShopAdReward, gems.Sum());
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task An_ad_free_player_is_granted_without_a_receipt_but_within_the_daily_count(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        await player.GiveAsync((Constants.kITEM_AD_REMOVE, 1));
        await SeedRunningMissionAsync(player);

        var first = await player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_REWARDED_AD);
        // The mission advert must not use up a shop video: with a limit of 2, a shared counter
        // would refuse the next shop call.
        var mission = await player.CallAsync("mission", Constants.kAPI_TYPE_MISSION_REDUCTION, new JsonObject { ["AD"] = true });
        await player.SeedAsync(record => record["AD"]!["SHOP_AD_EDDT"] = Now - 1);
        await player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_REWARDED_AD);
        await player.SeedAsync(record => record["AD"]!["SHOP_AD_EDDT"] = Now - 1);
        var overTheDailyCount = await player.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_REWARDED_AD);

        Assert.Equal(ShopAdReward, (int)first["OBTAIN_ITEM"]!["200"]!["QTY"]!);
        Assert.NotNull(mission["MISSION"]);
        Assert.Equal(Constants.kERROR_HACKING_AD_VIEW, overTheDailyCount);
        Assert.Equal(2 * ShopAdReward, await player.QuantityAsync(Constants.kITEM_CASH));
    }

    /// <summary>
    /// Replaces the player's mission with number 1, ending an hour from now. An AD_EDDT of 0 lets
    /// an advert shorten it at once.
    /// </summary>
    private static Task SeedRunningMissionAsync(RulesPlayer player) =>
        player.SeedAsync(record => record["MISSION"] = new JsonObject { ["INDEX"] = 1, ["EDDT"] = Now + 3_600_000, ["AD_EDDT"] = 0 });
}
