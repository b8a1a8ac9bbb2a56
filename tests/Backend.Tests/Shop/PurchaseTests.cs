/*
 * Exercises the shop's purchase request for rows paid with a signed store receipt and for rows
 * paid with items. A test builds a request with Receipts or by hand, sends it for a fresh player
 * and checks the answer, the saved record or both. Store-paid goods arrive as mail and are noted
 * under PURCHASE by row number, then by time, with the transaction id as the value. A transaction
 * belongs to the first player who uses it: that player's repeat succeeds without a grant, another
 * player's is refused.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Backend.Tests.Support;
using Quillmere.Model;
using Quillmere.Platform.Store;
using static Quillmere.Backend.Tests.Shop.MetaContent;

namespace Quillmere.Backend.Tests.Shop;

[Collection(MetaCollection.Name)]
public sealed class PurchaseTests(MetaServers servers)
{
    private const long Day = 86_400_000;

    /// <summary>A receipt the simulated store signed before its signing moved to the shared codec.</summary>
    private const string IssuedReceipt =
        "eyJvcmRlcklkIjoiU0lNLjIwMjQtMDEwMS0wMDAwLTAwMDAwMDAxIiwicHJvZHVjdElkIjoiY29tLnRlc3Qucm93MzEyIiwicHVyY2hhc2VUaW1lIjoxNzA0MDY3MjAwMDAwfQ.XTBW1NJqgrpCXUu9wzVp5Cv_SNRadi9QgUR20eL7nSw";

    /// <summary>
    /// Must be the transaction id that IssuedReceipt was signed for, since the test buys with the
    /// pair and also signs it again to compare the text.
    /// </summary>
    private const string IssuedTransaction = "SIM.2024-0101-0000-00000001";

    private static long Now => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task A_store_purchase_arrives_as_mail_once_and_a_repeat_of_its_transaction_answers_success_without_granting(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        var order = Receipts.Order(GemsRow);

        var bought = await player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, order);
        var repeated = await player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, order);
        // Single also checks that the purchase made exactly one mail, whose id is the key of the
        // entry.
        var mailId = bought["MAIL"]!.AsObject().Single().Key;
        var obtained = await player.CallAsync("mail", Constants.kAPI_TYPE_MAIL_OBTAIN, new JsonObject { ["MAIL_ID"] = mailId });

        var mail = bought["MAIL"]![mailId]!;
        Assert.Equal((11, "312", (string?)order["TRANSACTION_ID"]), ((int)mail["TYPE"]!, (string?)mail["SHOP_INDEX"], (string?)mail["TRANSACTION_ID"]));
        Assert.Equal((string?)order["TRANSACTION_ID"], (string?)bought["PURCHASE"]!["312"]!.AsObject().Single().Value);
        Assert.Null(repeated["ERROR"]);
        // Success without MAIL is the mark of a repeat: nothing new was granted.
        Assert.Null(repeated["MAIL"]);
        Assert.Equal(100, (int)obtained["OBTAIN_ITEM"]!["200"]!["QTY"]!);
        Assert.Single((await player.RecordAsync())["PURCHASE"]!["312"]!.AsObject());
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task Purchases_of_one_player_racing_each_arrive_once(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        var orders = Enumerable.Range(0, 6).Select(_ => Receipts.Order(GemsRow)).ToArray();

        // Every order twice, all at once: each is granted exactly once, whatever the order they land in.
        var answers = await Task.WhenAll(orders.Concat(orders).Select(o => player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, o)));

        var record = await player.RecordAsync();
        // Mails without a transaction id are skipped, and the lists are sorted because the
        // requests can land in any order. Twelve requests must leave exactly the six ids, so a
        // lost or a doubled grant breaks the equality.
        var mails = record["MAIL"]!.AsObject().Select(m => (string?)m.Value!["TRANSACTION_ID"]).Where(t => t is not null).Order();
        // Purchases are keyed by their time in milliseconds, so two that land in the same
        // millisecond must still be kept apart for all six ids to be here.
        var recorded = record["PURCHASE"]!["312"]!.AsObject().Select(p => (string?)p.Value).Order();
        var sent = orders.Select(o => (string?)o["TRANSACTION_ID"]).Order();
        Assert.All(answers, a => Assert.Null(a["ERROR"]));
        Assert.Equal(sent, mails);
        Assert.Equal(sent, recorded);
    }

    /// <summary>
    /// Labels that the test's switch turns into requests. A new label needs its own arm there,
    /// because an unmatched one falls to the last arm and sends the text not-a-token.
    /// </summary>
    public static TheoryData<string> Forgeries => new()
    {
        "signed with another key",
        "payload changed after signing",
        "signature changed after signing",
        "for another product",
        "for another transaction",
        "paid in the future",
        "no receipt",
        "not a token",
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_or_mismatched_receipt_is_refused(string forgery)
    {
        var player = await servers.PlayerAsync(TestServer.Sqlite);
        var transaction = SimulatedStoreReceipts.NewTransactionId();
        // Correct for the row and the transaction, so the cases below that start from it are each
        // wrong in one respect only.
        var genuine = new StoreReceipt(ProductOf(GemsRow), transaction, Now);
        // Index 5 lands in the payload at the front of the token, and ^5, the fifth character from
        // the end, in the signature behind the dot. The product case keeps the row but signs
        // another row's product; the transaction case sends a correctly signed receipt with an id
        // it was not signed for.
        var keys = forgery switch
        {
            "signed with another key" => Receipts.Order(GemsRow, key: "some-other-key-0123456789"),
            "payload changed after signing" => Receipts.Keys(GemsRow, transaction, Tamper(SimulatedStoreReceipts.Sign(genuine, TestServer.StoreKey), 5)),
            "signature changed after signing" => Receipts.Keys(GemsRow, transaction, Tamper(SimulatedStoreReceipts.Sign(genuine, TestServer.StoreKey), ^5)),
            "for another product" => Receipts.Order(GemsRow, product: ProductOf(DailyRow)),
            "for another transaction" => Receipts.Keys(GemsRow, "SIM.0000-1111-2222-33333", SimulatedStoreReceipts.Sign(genuine, TestServer.StoreKey)),
            "paid in the future" => Receipts.Keys(GemsRow, transaction, SimulatedStoreReceipts.Sign(genuine with { PurchaseTimeMs = Now + Day }, TestServer.StoreKey)),
            "no receipt" => Receipts.Keys(GemsRow, transaction, null),
            _ => Receipts.Keys(GemsRow, transaction, "not-a-token"),
        };

        Assert.Equal(Constants.kERROR_HACKING_STORY, await player.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, keys));
    }

    [Fact]
    public async Task A_receipt_issued_before_still_buys_and_the_store_still_signs_it_so()
    {
        var player = await servers.PlayerAsync(TestServer.Sqlite);

        // The payment time is long past and still accepted, whereas the forgery test has one a day
        // ahead refused. As a transaction belongs to its first buyer, a second test player could
        // not buy with this pair on the same server.
        var bought = await player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, Receipts.Keys(GemsRow, IssuedTransaction, IssuedReceipt));

        Assert.Equal(IssuedTransaction, (string?)bought["MAIL"]!.AsObject().Single().Value!["TRANSACTION_ID"]);
        // Signing the same three values again must give the identical text, so a change to how
        // receipts are written or signed shows here.
        Assert.Equal(IssuedReceipt, SimulatedStoreReceipts.Sign(new StoreReceipt(ProductOf(GemsRow), IssuedTransaction, 1_704_067_200_000), TestServer.StoreKey));
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task A_receipt_replayed_by_another_player_is_refused(string backend)
    {
        var buyer = await servers.PlayerAsync(backend);
        var other = await servers.PlayerAsync(backend);
        var order = Receipts.Order(GemsRow);

        await buyer.CallAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, order);

        // The receipt is genuine and the row has no purchase limit, so the refusal comes from the
        // transaction already being the buyer's.
        Assert.Equal(Constants.kERROR_HACKING_STORY, await other.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, order));
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task Purchase_limits_prerequisites_and_sale_windows_are_the_servers(string backend)
    {
        var player = await servers.PlayerAsync(backend);

        await player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, Receipts.Order(OnceRow));
        // Receipts.Order makes a new transaction id each time, so this is a second purchase and
        // not a repeat, and the row's limit of 1 applies.
        var twice = await player.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, Receipts.Order(OnceRow));
        await player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, Receipts.Order(DailyRow));
        await player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, Receipts.Order(DailyRow));
        var thirdToday = await player.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, Receipts.Order(DailyRow));
        var beforeFirst = await player.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, Receipts.Order(SecondRow));
        await player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, Receipts.Order(FirstRow));
        var afterFirst = await player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, Receipts.Order(SecondRow));

        Assert.Equal(Enumerable.Repeat<int?>(Constants.kERROR_HACKING_STORY, 3), [twice, thirdToday, beforeFirst]);
        Assert.Null(afterFirst["ERROR"]);
        // No row has the number 999; the others are switched off, already over or not yet begun.
        // The receipts are properly signed for each row's product, so it is the row that gets
        // refused.
        foreach (var row in new[] { InactiveRow, EndedRow, FutureRow, 999 })
        {
            Assert.Equal(Constants.kERROR_HACKING_STORY, await player.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, Receipts.Order(row)));
        }
    }

    [Fact]
    public async Task The_daily_limit_counts_the_players_day()
    {
        var player = await servers.PlayerAsync(TestServer.Sqlite);
        // Two purchases from about 24 hours ago use up DailyRow's limit of 2 for the day before.
        // If they counted for today, the new order would be refused. The added millisecond keeps
        // the two keys distinct.
        await player.SeedAsync(record => record["PURCHASE"]![DailyRow.ToString(CultureInfo.InvariantCulture)] = new JsonObject
        {
            [(Now - Day).ToString(CultureInfo.InvariantCulture)] = "SIM.A",
            [(Now - Day + 1).ToString(CultureInfo.InvariantCulture)] = "SIM.B",
        });

        var answer = await player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, Receipts.Order(DailyRow));

        Assert.Null(answer["ERROR"]);
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task Item_paid_rows_charge_their_payment_and_objects_and_costumes_arrive_at_once(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        // The balances run down with the prices: 35 gems less 20 leaves 15, less 10 leaves 5, and
        // the single ticket pays for the object. The 2 tickets bought first wait in the mail, so
        // they do not count yet.
        await player.GiveAsync((Constants.kITEM_CASH, 35), (Constants.kITEM_TICKET, 1));

        var tickets = await player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, new JsonObject { ["INDEX"] = TicketsForGemsRow });
        var costume = await player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, new JsonObject { ["INDEX"] = CostumeRow });
        var storyObject = await player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, new JsonObject { ["INDEX"] = ObjectRow });
        var follow = await player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, new JsonObject { ["INDEX"] = FollowRow });
        // Enough gems for another costume, so the refusal is due to owning it already and not to
        // the price.
        await player.GiveAsync((Constants.kITEM_CASH, 100));
        var costumeAgain = await player.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, new JsonObject { ["INDEX"] = CostumeRow });
        var followAgain = await player.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, new JsonObject { ["INDEX"] = FollowRow });
        // The last refusal needs a balance of 19, one short of the price of 20, so the test relies
        // on this call setting the quantity and not adding to it.
        await player.GiveAsync((Constants.kITEM_CASH, 19));
        var tooFew = await player.RefusedAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, new JsonObject { ["INDEX"] = TicketsForGemsRow });

        Assert.Equal(2, (int)tickets["MAIL"]!.AsObject().Single().Value!["REWARD"]![0]!["QTY"]!);
        Assert.Equal(15, (int)tickets["ITEM"]!["200"]!["QTY"]!);
        Assert.Equal((5, 1), ((int)costume["ITEM"]!["200"]!["QTY"]!, (int)costume["OBTAIN_ITEM"]![Costume.ToString(CultureInfo.InvariantCulture)]!["QTY"]!));
        Assert.Null(costume["MAIL"]);
        Assert.Equal((0, 1), ((int)storyObject["ITEM"]!["211"]!["QTY"]!, await player.QuantityAsync(StoryObject)));
        Assert.Single(follow["MAIL"]!.AsObject());
        Assert.Equal(Enumerable.Repeat<int?>(Constants.kERROR_HACKING_STORY, 3), [costumeAgain, followAgain, tooFew]);
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task Concurrent_purchases_never_spend_or_grant_twice(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        await player.GiveAsync((Constants.kITEM_CASH, 50));
        var order = Receipts.Order(GemsRow);

        var paid = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ =>
            player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, new JsonObject { ["INDEX"] = TicketsForGemsRow })));
        var sameOrder = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => player.CallAsync("shop", Constants.kAPI_TYPE_SHOP_PURCHASE, order)));

        // With 50 gems and a price of 20, two of the eight can pay and 10 gems remain. CallAsync
        // returns refused answers too, so ERROR tells them apart.
        Assert.Equal(2, paid.Count(a => a["ERROR"] is null));
        Assert.Equal(10, await player.QuantityAsync(Constants.kITEM_CASH));
        Assert.All(sameOrder, a => Assert.Null(a["ERROR"]));
        Assert.Single(sameOrder, a => a["MAIL"] is not null);
        // Two ticket mails and one gem mail: eight copies of the order add only one.
        Assert.Equal(3, (await player.RecordAsync())["MAIL"]!.AsObject().Count);
    }

    /// <summary>Flips one character of the signed payload, leaving the signature as it was.</summary>
    private static string Tamper(string token, Index at)
    {
        var chars = token.ToCharArray();
        // An A becomes B and anything else becomes A, so the token always differs from the one
        // that was signed.
        chars[at] = chars[at] == 'A' ? 'B' : 'A';
        return new string(chars);
    }
}
