/*
 * Covers the shop requests outside a purchase: rewarded videos, offerwall grants, the sale of
 * costumes and the refused restore. An offerwall grant takes two steps: ReportAsync posts a report
 * under the offerwall's own key straight to its HTTP endpoint, and a later shop request by the
 * player collects what was reported. Tests change the saved record with SeedAsync to skip waiting
 * times or to set what the player wears, then check the answers and, where gems are paid, the
 * amounts.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Quillmere.Backend.Tests.Rules;
using Quillmere.Backend.Tests.Support;
using Quillmere.Model;
using static Quillmere.Backend.Tests.Shop.MetaContent;

namespace Quillmere.Backend.Tests.Shop;

[Collection(MetaCollection.Name)]
public sealed class ShopRewardTests(MetaServers servers)
{
    private static long Now => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task Shop_videos_pay_within_their_daily_count_and_after_their_cool_down(string backend)
    {
        var player = await servers.PlayerAsync(backend);

        var first = await player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_REWARDED_AD, Adverts.Watched());
        var coolingDown = await player.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_REWARDED_AD, Adverts.Watched());
        // Ends the cool-down without waiting, so the next call is judged by its receipt and the
        // daily count.
        await player.SeedAsync(record => record["AD"]!["SHOP_AD_EDDT"] = Now - 1);
        await player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_REWARDED_AD, Adverts.Watched());
        await player.SeedAsync(record => record["AD"]!["SHOP_AD_EDDT"] = Now - 1);
        var overTheDailyCount = await player.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_REWARDED_AD, Adverts.Watched());
        // Moves the counted day back by one, so the server sees a new day and the count starts
        // again at 1. The cool-down was already ended above and would otherwise refuse this call.
        await player.SeedAsync(record => record["AD"]!["SHOP_AD_DAY"] = (long)record["AD"]!["SHOP_AD_DAY"]! - 1);
        var nextDay = await player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_REWARDED_AD, Adverts.Watched());

        Assert.Equal(ShopAdReward, (int)first["OBTAIN_ITEM"]!["200"]!["QTY"]!);
        // The cool-down is sent as an end time. What is left of it may be anything from 0 to 60000
        // milliseconds, because time passes between the server's answer and the clock read here.
        Assert.InRange((long)first["AD"]!["SHOP_AD_EDDT"]! - Now, (ShopAdDelay * 1000L) - 60_000, ShopAdDelay * 1000L);
        Assert.Equal(1, (int)first["AD"]!["SHOP_AD_COUNT"]!);
        Assert.Equal((Constants.kERROR_HACKING_AD_VIEW, Constants.kERROR_HACKING_AD_VIEW), (coolingDown, overTheDailyCount));
        Assert.Equal(1, (int)nextDay["AD"]!["SHOP_AD_COUNT"]!);
        Assert.Equal(3 * ShopAdReward, await player.QuantityAsync(Constants.kITEM_CASH));
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task The_offerwall_grants_what_its_own_reports_say_never_what_the_client_claims(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        // The claimed amount is far above the reported ones, so any use of it would show in the
        // grant. The name differs in letter case from the one ReportAsync sends and must still
        // match.
        var claim = new JsonObject { ["NAME"] = "Tapjoy", ["REWARD"] = 99_999 };

        var unreported = await player.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_OFFERWALL, claim);
        var recorded = await ReportAsync(player, "r-1", 30, TestServer.OfferwallKey);
        var duplicate = await ReportAsync(player, "r-1", 30, TestServer.OfferwallKey);
        await ReportAsync(player, "r-2", 20, TestServer.OfferwallKey);
        var granted = await player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_OFFERWALL, claim);
        var claimedAgain = await player.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_OFFERWALL, claim);

        Assert.Equal(Constants.kERROR_HACKING_STORY, unreported);
        Assert.Equal(("recorded", "duplicate"), ((string?)recorded.Json["RESULT"], (string?)duplicate.Json["RESULT"]));
        // 30 from r-1 and 20 from r-2; counting the duplicate as well would give 80.
        Assert.Equal(50, (int)granted["OBTAIN_ITEM"]!["200"]!["QTY"]!);
        Assert.Equal(Constants.kERROR_HACKING_STORY, claimedAgain);
    }

    [Fact]
    public async Task Offerwall_reports_need_the_offerwalls_own_key_and_a_known_player()
    {
        var player = await servers.PlayerAsync(TestServer.Sqlite);

        // A player's own session token does not pass as the offerwall's key and gets the same 401
        // as no key.
        var withSession = await ReportAsync(player, "s-1", 10, player.Player.AccessToken);
        var withoutKey = await ReportAsync(player, "s-2", 10, null);
        var unknownPlayer = await ReportAsync(player, "s-3", 10, TestServer.OfferwallKey, uuid: "nobody");
        var badAmount = await ReportAsync(player, "s-4", 0, TestServer.OfferwallKey);

        Assert.Equal((401, 401, 404, 400), (withSession.Status, withoutKey.Status, unknownPlayer.Status, badAmount.Status));
        // None of the four reports may leave this player anything to collect.
        Assert.Equal(Constants.kERROR_HACKING_STORY, await player.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_OFFERWALL, new JsonObject { ["NAME"] = "Tapjoy", ["REWARD"] = 10 }));
    }

    /// <summary>
    /// The last value is JSON source whose escapes become real control characters when parsed: NUL,
    /// escape and newline. Postgres text cannot hold a NUL while SQLite can, so the cases run on
    /// both to show the same refusal.
    /// </summary>
    public static TheoryData<string, string, string> TextWithControls
    {
        get
        {
            var cases = new TheoryData<string, string, string>();
            foreach (var backend in new[] { TestServer.Sqlite, TestServer.Postgres })
            {
                cases.Add(backend, "NAME", "\"Tap\\u0000joy\"");
                cases.Add(backend, "REPORT_ID", "\"r\\u0000-1\"");
                cases.Add(backend, "REPORT_ID", "\"r-\\u001b[2J\"");
                cases.Add(backend, "NAME", "\"Tap\\njoy\"");
            }

            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(TextWithControls))]
    public async Task An_offerwall_report_with_a_control_character_in_its_text_is_refused_on_both_databases(string backend, string field, string json)
    {
        var player = await servers.PlayerAsync(backend);

        // Overwrites one field of an otherwise valid report, so the 400 comes from that text.
        var report = await ReportAsync(player, "c-1", 10, TestServer.OfferwallKey, field: (field, JsonNode.Parse(json)));
        var claim = await player.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_OFFERWALL, new JsonObject { ["NAME"] = "Tapjoy", ["REWARD"] = 10 });

        Assert.Equal((400, "bad-request"), (report.Status, report.Error));
        Assert.Equal(Constants.kERROR_HACKING_STORY, claim);
    }

    /// <summary>
    /// The last value is the expected refusal code, or null when the sale goes through. The test
    /// player owns tickets, so that case is refused for the item's kind and not for lack of it.
    /// </summary>
    public static TheoryData<string, int, int?> Sales => new()
    {
        { "an owned costume", Costume, null },
        { "the costume worn", WornCostume, Constants.kERROR_HACKING_STORY },
        { "a costume not owned", 999, Constants.kERROR_HACKING_STORY },
        { "something that is no costume", Constants.kITEM_TICKET, Constants.kERROR_HACKING_STORY },
    };

    [Theory]
    [MemberData(nameof(Sales))]
    public async Task Only_an_owned_costume_not_worn_is_sold(string kind, int itemCode, int? refusal)
    {
        var player = await servers.PlayerAsync(TestServer.Sqlite);
        await player.GiveAsync((Costume, 1), (WornCostume, 1), (Constants.kITEM_TICKET, 3));
        // CLOTHES_INDEX names the costume being worn, which blocks its sale although the player
        // owns it.
        await player.SeedAsync(record => record["CLOTHES_INDEX"] = WornCostume);
        var keys = new JsonObject { ["ITEM_CODE"] = itemCode };

        if (refusal is not null)
        {
            Assert.True(refusal == await player.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_SELL_CLOTHES, keys), kind);
            return;
        }

        var answer = await player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_SELL_CLOTHES, keys);
        // The player started without gems, so the balance after the sale is the price of 10
        // itself.
        Assert.Equal((0, SellPrice), ((int)answer["ITEM"]![itemCode.ToString(CultureInfo.InvariantCulture)]!["QTY"]!, (int)answer["ITEM"]!["200"]!["QTY"]!));
    }

    [Fact]
    public async Task A_restore_record_from_the_client_is_refused()
    {
        var player = await servers.PlayerAsync(TestServer.Sqlite);

        // The text has the shape of a saved PURCHASE entry, a row, then a time, then a
        // transaction, and it names an existing row; it is refused all the same.
        var code = await player.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_RESTORE, new JsonObject { ["RESTORE"] = """{"312":{"1":"SIM.X"}}""" });

        Assert.Equal(Constants.kERROR_HACKING_STORY, code);
    }

    /// <summary>
    /// Posts one report and returns its status and body. The optional uuid and field let a test
    /// spoil one value of a valid report, and a null key leaves the Authorization header out.
    /// </summary>
    private static async Task<Answer> ReportAsync(RulesPlayer player, string reportId, int amount, string? key, string? uuid = null, (string Name, JsonNode? Value)? field = null)
    {
        var body = new JsonObject { ["UUID"] = uuid ?? player.Player.Uid, ["NAME"] = "TAPJOY", ["AMOUNT"] = amount, ["REPORT_ID"] = reportId };
        // Matches only when a field was given. Assigning by name replaces a default such as NAME
        // instead of adding a second one.
        if (field is var (name, value))
        {
            body[name] = value;
        }

        using var request = new HttpRequestMessage(HttpMethod.Post, "/offerwall/report") { Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json") };
        if (key is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
        }

        using var response = await player.Server.Http.SendAsync(request);
        return new Answer((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
