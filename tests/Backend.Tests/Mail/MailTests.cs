/*
 * Covers the player's mail box: opening, taking rewards, deleting, choosing from select boxes,
 * random boxes and the clean-up of expired mails. Each test seeds mails directly into the stored
 * record with SeedMailAsync, makes calls as the player, and compares the answers with the balances
 * or mails left in the store. A refused call is made through RefusedAsync, which gives the error
 * code. Mail ids are text keys in the record and in the answers.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Backend.Tests.Rules;
using Quillmere.Backend.Tests.Shop;
using Quillmere.Backend.Tests.Support;
using Quillmere.Model;
using static Quillmere.Backend.Tests.Shop.MetaContent;

namespace Quillmere.Backend.Tests.Mail;

[Collection(MetaCollection.Name)]
public sealed class MailTests(MetaServers servers)
{
    /// <summary>
    /// One day in milliseconds, 24 * 60 * 60 * 1000, the unit of the mail times.
    /// </summary>
    private const long Day = 86_400_000;

    /// <summary>
    /// Read anew at each use, so two values in one call may differ by a few milliseconds. The
    /// windows here are at least a day away from their limits, so this does not matter.
    /// </summary>
    private static long Now => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task A_mail_opens_gives_its_rewards_once_and_then_may_be_deleted(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        // A starting balance of 10 tells a total from an amount: the mail gives 50, and the answer
        // must report 60.
        await player.GiveAsync((Constants.kITEM_CASH, 10));
        await SeedMailAsync(player, 7, rewards: [(Constants.kITEM_CASH, 50), (Constants.kITEM_TICKET, 2)]);

        var opened = await player.CallAsync("mail", Constants.kAPI_TYPE_MAIL_OPEN, new JsonObject { ["MAIL_ID"] = "7" });
        // The mail is open but its rewards are not yet taken, and that is why the delete is
        // refused. The same delete succeeds after the take.
        var refusedDelete = await player.RefusedAsync("mail", Constants.kAPI_TYPE_MAIL_DELETE, new JsonObject { ["MAIL_ID"] = "7" });
        var obtained = await player.CallAsync("mail", Constants.kAPI_TYPE_MAIL_OBTAIN, new JsonObject { ["MAIL_ID"] = "7" });
        var again = await player.RefusedAsync("mail", Constants.kAPI_TYPE_MAIL_OBTAIN, new JsonObject { ["MAIL_ID"] = "7" });
        var deleted = await player.CallAsync("mail", Constants.kAPI_TYPE_MAIL_DELETE, new JsonObject { ["MAIL_ID"] = "7" });

        Assert.NotEqual(0L, (long)opened["MAIL"]!["7"]!["OPEN_DT"]!);
        Assert.Equal(Constants.kERROR_HACKING_STORY, refusedDelete);
        Assert.Equal(60, (int)obtained["OBTAIN_ITEM"]!["200"]!["QTY"]!);
        Assert.Equal(2, (int)obtained["ITEM"]!["211"]!["QTY"]!);
        Assert.NotEqual(0L, (long)obtained["MAIL"]!["7"]!["OBTAIN_DT"]!);
        Assert.Equal(Constants.kERROR_HACKING_STORY, again);
        // A deleted mail is reported as its key with a null value. The indexer also gives null for
        // a missing key, so the key has to be checked separately.
        Assert.True(deleted["MAIL"]!.AsObject().ContainsKey("7"));
        Assert.Null(deleted["MAIL"]!["7"]);
        Assert.Equal(60, await player.QuantityAsync(Constants.kITEM_CASH));
        Assert.Empty((await player.RecordAsync())["MAIL"]!.AsObject());
    }

    /// <summary>
    /// Start and end as offsets from the present, added to the clock when the test runs. The first
    /// row is a mail that opens tomorrow, the others are mails that ended yesterday.
    /// </summary>
    public static TheoryData<string, long, long> Windows => new()
    {
        { TestServer.Sqlite, Day, 2 * Day },
        { TestServer.Sqlite, -2 * Day, -Day },
        { TestServer.Postgres, -2 * Day, -Day },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public async Task A_mail_outside_its_validity_window_gives_nothing(string backend, long start, long end)
    {
        var player = await servers.PlayerAsync(backend);
        await SeedMailAsync(player, 3, rewards: [(Constants.kITEM_CASH, 50)], start: Now + start, end: Now + end);

        var code = await player.RefusedAsync("mail", Constants.kAPI_TYPE_MAIL_OBTAIN, new JsonObject { ["MAIL_ID"] = "3" });

        Assert.Equal(Constants.kERROR_HACKING_STORY, code);
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task Taking_all_skips_mails_out_of_their_window_and_deleting_all_keeps_waiting_and_unread_ones(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        // Mail 1 has no time limits and mail 2 is inside its window, so both can be taken. Mail 3
        // has expired with its reward untaken, mail 4 is empty and unread, and mail 5 is empty but
        // opened.
        await SeedMailAsync(player, 1, rewards: [(Constants.kITEM_CASH, 5)]);
        await SeedMailAsync(player, 2, rewards: [(Constants.kITEM_HINT, 3)], start: Now - Day, end: Now + Day);
        await SeedMailAsync(player, 3, rewards: [(Constants.kITEM_TICKET, 1)], start: Now - (2 * Day), end: Now - Day);
        await SeedMailAsync(player, 4, rewards: []);
        await SeedMailAsync(player, 5, rewards: [], opened: true);

        // Without a MAIL_ID the call covers the whole box. Mails 1 and 2 give their rewards, 3 is
        // out of its window, and 4 and 5 have nothing to give.
        var all = await player.CallAsync("mail", Constants.kAPI_TYPE_MAIL_OBTAIN);
        // Must follow the take, which makes mails 1 and 2 deletable. Mail 5 goes because it was
        // read and holds no reward, while 3 still has one waiting and 4 is unread.
        var deleted = await player.CallAsync("mail", Constants.kAPI_TYPE_MAIL_DELETE);

        Assert.Equal(["1", "2"], all["MAIL"]!.AsObject().Select(m => m.Key));
        Assert.Equal((5, 3, 0), (await player.QuantityAsync(Constants.kITEM_CASH), await player.QuantityAsync(Constants.kITEM_HINT), await player.QuantityAsync(Constants.kITEM_TICKET)));
        Assert.Equal(["1", "2", "5"], deleted["MAIL"]!.AsObject().Select(m => m.Key));
        Assert.Equal(["3", "4"], (await player.RecordAsync())["MAIL"]!.AsObject().Select(m => m.Key));
    }

    /// <summary>
    /// Picks are keyed by mail id and then by position, and each names an item and its quantity. A
    /// null code means the picks are accepted; every other row differs from that good one in one
    /// respect and must be refused.
    /// </summary>
    public static TheoryData<string, string, int?> Picks => new()
    {
        { "one box, an entry it offers", """{"9":{"0":{"ITEM_CODE":502,"QTY":1}}}""", null },
        { "one box, an entry of another box", """{"9":{"0":{"ITEM_CODE":504,"QTY":1}}}""", Constants.kERROR_HACKING_SELECT },
        { "one box, a quantity of the client's choosing", """{"9":{"0":{"ITEM_CODE":502,"QTY":5}}}""", Constants.kERROR_HACKING_SELECT },
        { "one box, two picks", """{"9":{"0":{"ITEM_CODE":502,"QTY":1},"1":{"ITEM_CODE":501,"QTY":1}}}""", Constants.kERROR_HACKING_SELECT },
        { "one box, no picks", "null", Constants.kERROR_HACKING_SELECT },
        { "one box, picks for another mail too", """{"9":{"0":{"ITEM_CODE":502,"QTY":1}},"10":{"0":{"ITEM_CODE":502,"QTY":1}}}""", Constants.kERROR_HACKING_SELECT },
        { "one box, a malformed pick", """{"9":{"0":{"ITEM_CODE":"502"}}}""", Constants.kERROR_HACKING_SELECT },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public async Task Select_box_picks_must_be_exactly_what_the_box_offers(string kind, string picks, int? refusal)
    {
        var player = await servers.PlayerAsync(TestServer.Sqlite);
        await SeedMailAsync(player, 9, rewards: [(BoxOfOne, 1), (Constants.kITEM_CASH, 4)]);
        var keys = new JsonObject { ["MAIL_ID"] = "9", ["SELECTED_ITEM"] = JsonNode.Parse(picks) };

        if (refusal is not null)
        {
            // RefusedAsync returns the code; comparing it inside Assert.True lets a failure show
            // which kind of picks was being tried.
            Assert.True(refusal == await player.RefusedAsync("mail", Constants.kAPI_TYPE_MAIL_OBTAIN, keys), kind);
            return;
        }

        var answer = await player.CallAsync("mail", Constants.kAPI_TYPE_MAIL_OBTAIN, keys);
        // The answer lists the cash and the picked item, not the box: choosing replaces the box,
        // so its balance stays at zero.
        Assert.Equal(["200", "502"], answer["OBTAIN_ITEM"]!.AsObject().Select(i => i.Key));
        Assert.Equal(0, await player.QuantityAsync(BoxOfOne));
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task Picks_of_two_boxes_merged_by_the_client_are_split_between_the_boxes(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        await SeedMailAsync(player, 4, rewards: [(BoxOfOne, 1), (BoxOfTwo, 2)]);
        // The client adds up equal items across boxes, so the 2 of item 501 stand for one from
        // each box. With the second box counted twice, that makes 1 + 1 * 2 = 3, and the 2 of item
        // 503 become 2 * 2 = 4. In the other set, 501 is one higher than the boxes can account
        // for.
        var merged = JsonNode.Parse("""{"4":{"0":{"ITEM_CODE":501,"QTY":2},"1":{"ITEM_CODE":503,"QTY":2}}}""");
        var tooMany = JsonNode.Parse("""{"4":{"0":{"ITEM_CODE":501,"QTY":3},"1":{"ITEM_CODE":503,"QTY":2}}}""");

        // Sent before the good picks, so the next call also shows that a refusal leaves the mail
        // untaken.
        var refused = await player.RefusedAsync("mail", Constants.kAPI_TYPE_MAIL_OBTAIN, new JsonObject { ["MAIL_ID"] = "4", ["SELECTED_ITEM"] = tooMany });
        await player.CallAsync("mail", Constants.kAPI_TYPE_MAIL_OBTAIN, new JsonObject { ["MAIL_ID"] = "4", ["SELECTED_ITEM"] = merged });

        Assert.Equal(Constants.kERROR_HACKING_SELECT, refused);
        // The box of two picks came twice, so each of its picks counts twice.
        Assert.Equal((3, 4), (await player.QuantityAsync(Shared), await player.QuantityAsync(503)));
    }

    [Fact]
    public async Task A_random_box_is_opened_on_the_server()
    {
        var player = await servers.PlayerAsync(TestServer.Sqlite);
        await SeedMailAsync(player, 5, rewards: [(RandomBox, 3)]);

        var answer = await player.CallAsync("mail", Constants.kAPI_TYPE_MAIL_OBTAIN, new JsonObject { ["MAIL_ID"] = "5" });

        Assert.Equal(0, await player.QuantityAsync(RandomBox));
        // Every opened box gives either 5 cash or 1 hint, so the outcome is random but the sum is
        // fixed. With 10 cash and 1 hint it is 10 / 5 + 1 = 3, the number of boxes.
        Assert.Equal(3, (await player.QuantityAsync(Constants.kITEM_CASH) / 5) + await player.QuantityAsync(Constants.kITEM_HINT));
        Assert.DoesNotContain(answer["OBTAIN_ITEM"]!.AsObject(), i => i.Key == "901");
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task Concurrent_takes_of_one_mail_grant_once(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        await SeedMailAsync(player, 6, rewards: [(Constants.kITEM_CASH, 25)]);

        // All eight calls start together and compete for the same mail. Exactly one answer may
        // lack ERROR, and the balance of 25 confirms that no losing call added its reward as well.
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ =>
            player.CallAsync("mail", Constants.kAPI_TYPE_MAIL_OBTAIN, new JsonObject { ["MAIL_ID"] = "6" })));

        Assert.Single(answers, a => a["ERROR"] is null);
        Assert.Equal(25, await player.QuantityAsync(Constants.kITEM_CASH));
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task The_clean_up_deletes_only_mails_that_have_expired(string backend)
    {
        // Mail 1 has expired, mail 2 is valid now, and mail 3 has not started. The request also
        // names 44, which the box does not hold.
        var player = await servers.PlayerAsync(backend);
        await SeedMailAsync(player, 1, rewards: [(Constants.kITEM_CASH, 5)], start: Now - (2 * Day), end: Now - Day);
        await SeedMailAsync(player, 2, rewards: [(Constants.kITEM_CASH, 5)], start: Now - Day, end: Now + Day);
        await SeedMailAsync(player, 3, rewards: [(Constants.kITEM_CASH, 5)], start: Now + Day, end: Now + (2 * Day));

        var answer = await player.CallAsync("onUpdateUserData", Constants.kAPI_TYPE_UPDATE_USER_DATA,
            new JsonObject { ["MAIL"] = new JsonObject { ["1"] = null, ["2"] = null, ["3"] = null, ["44"] = null } });

        // Mail 44 is confirmed as gone along with the deleted 1, so the client can drop both.
        // Mails 2 and 3 are left out of the answer and stay stored, and the call is not refused on
        // their account.
        Assert.Equal(["1", "44"], answer["MAIL"]!.AsObject().Select(m => m.Key));
        Assert.All(answer["MAIL"]!.AsObject(), m => Assert.Null(m.Value));
        Assert.Equal(["2", "3"], (await player.RecordAsync())["MAIL"]!.AsObject().Select(m => m.Key));
    }

    /// <summary>
    /// The first row joins a permitted delete to an item write, and the whole call must be refused.
    /// The others try to change a mail, use an id that is not a number, send a list for MAIL, or
    /// set a different field.
    /// </summary>
    public static TheoryData<string> Writes => new()
    {
        """{"MAIL":{"1":null},"ITEM":{"200":{"ITEM_CODE":200,"QTY":99999}}}""",
        """{"MAIL":{"1":{"OBTAIN_DT":0}}}""",
        """{"MAIL":{"one":null}}""",
        """{"MAIL":[1]}""",
        """{"NAME":"Eve"}""",
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public async Task The_clean_up_takes_nothing_else_a_client_sends(string keys)
    {
        var player = await servers.PlayerAsync(TestServer.Sqlite);
        // The mail has expired and could be deleted, so the refusal in the first row comes from
        // the added ITEM part and not from the mail.
        await SeedMailAsync(player, 1, rewards: [(Constants.kITEM_CASH, 5)], start: Now - (2 * Day), end: Now - Day);

        var code = await player.RefusedAsync("onUpdateUserData", Constants.kAPI_TYPE_UPDATE_USER_DATA, JsonNode.Parse(keys)!.AsObject());

        Assert.Equal(Constants.kERROR_HACKING_STORY, code);
    }

    /// <summary>Puts a mail straight into the stored box, as the server's own deliveries do.</summary>
    internal static Task SeedMailAsync(RulesPlayer player, long mailId, (int Code, int Qty)[] rewards, long start = 0, long end = 0, bool opened = false) =>
        player.SeedAsync(record =>
        {
            // The same text serves as the record key and as MAIL_ID, so the two always agree.
            // Times of zero mean not opened, not taken, and, for start and end, no limit; tests
            // that leave out the window rely on this.
            var id = mailId.ToString(CultureInfo.InvariantCulture);
            record["MAIL"]![id] = new JsonObject
            {
                ["TYPE"] = 0,
                ["MAIL_ID"] = id,
                ["STDT"] = start,
                ["EDDT"] = end,
                ["OPEN_DT"] = opened ? Now : 0,
                ["OBTAIN_DT"] = 0,
                ["LOCALIZATION"] = new JsonArray(new JsonObject { ["LANGUAGE"] = "English", ["TITLE"] = "Test", ["MESSAGE"] = "A test mail" }),
                ["REWARD"] = new JsonArray([.. rewards.Select(r => (JsonNode)new JsonObject { ["ITEM_CODE"] = r.Code, ["QTY"] = r.Qty })]),
            };
        });
}
