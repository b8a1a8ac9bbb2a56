/*
 * Exercises the backend's "user" calls for puzzle pieces, costumes, shares, the review, the
 * tutorial and dropping the account, as a client sees them. Each test takes a player from the
 * shared servers, sets up what it holds, makes its calls in order and then asserts on the saved
 * replies. CallAsync gives the reply's JSON and RefusedAsync the error code, so a step that should
 * fail is compared by code. The order of calls inside a test matters, because each one meets the
 * state the earlier ones left.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Backend.Tests.Rules;
using Quillmere.Backend.Tests.Support;
using Quillmere.Model;
using static Quillmere.Backend.Tests.Rules.RulesContent;
using static Quillmere.Backend.Tests.Story.StoryEpisodeTests;

namespace Quillmere.Backend.Tests.User;

/// <summary>
/// The xunit collection hands the same RulesServers to its test classes and runs their tests one
/// after another.
/// </summary>
[Collection(RulesCollection.Name)]
public sealed class UserCollectionTests(RulesServers servers)
{
    /// <summary>
    /// MemberData looks the name up on this class, so the shared list is passed on here.
    /// </summary>
    public static TheoryData<string> Backends => ServersCollection.Backends;

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task A_complete_puzzle_mails_its_reward_once(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        // Two of the three pieces are held, so the first call below must be refused; piece C then
        // completes the puzzle.
        await player.GiveAsync((PuzzleA, 1), (PuzzleB, 1));

        var missing = await player.RefusedAsync("user", Constants.kAPI_TYPE_USER_PUZZLE_REWARD);
        await player.GiveAsync((PuzzleC, 1));
        var reward = await player.CallAsync("user", Constants.kAPI_TYPE_USER_PUZZLE_REWARD);
        // All three pieces are still held at this point, so this refusal can only come from the
        // reward having been taken.
        var again = await player.RefusedAsync("user", Constants.kAPI_TYPE_USER_PUZZLE_REWARD);

        // MAIL is an object keyed by mail id. Single also proves that one mail was sent and no
        // more.
        var mail = reward["MAIL"]!.AsObject().Single();
        Assert.Equal((string)mail.Value!["MAIL_ID"]!, mail.Key);
        Assert.Equal(10, (int)mail.Value!["TYPE"]!);
        Assert.Equal((0L, 0L), ((long)mail.Value!["OPEN_DT"]!, (long)mail.Value!["OBTAIN_DT"]!));
        Assert.Equal((200, 100), ((int)mail.Value!["REWARD"]![0]!["ITEM_CODE"]!, (int)mail.Value!["REWARD"]![0]!["QTY"]!));
        // The stored time is compared with the reply's own server time, so the test needs no clock
        // of its own.
        Assert.Equal((long)reward["SERVER"]!["DT"]!, (long)reward["PUZZLE_REWARD_DT"]!);
        Assert.Equal([Constants.kERROR_HACKING_STORY, Constants.kERROR_HACKING_STORY], new[] { missing, again });
        // The reward does not use the pieces up.
        Assert.Equal(1, await player.QuantityAsync(PuzzleC));
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task Duplicate_pieces_buy_the_first_missing_piece_taken_from_the_most_held(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        // One piece of each kind has to stay, so 2 and 2 leave only two spares, which is too few.
        await player.GiveAsync((PuzzleA, 2), (PuzzleB, 2));

        var tooFew = await player.RefusedAsync("user", Constants.kAPI_TYPE_USER_EXCHANGE_PUZZLE_PIECE);
        // The figures below, 1 left and 2 used, add up to 3 of piece A and not 5, so this sets the
        // amount held instead of adding to it.
        await player.GiveAsync((PuzzleA, 3));
        var exchange = await player.CallAsync("user", Constants.kAPI_TYPE_USER_EXCHANGE_PUZZLE_PIECE);
        // Three spares of A would be enough again, but piece C has been bought, so the refusal is
        // for having nothing left to buy.
        await player.GiveAsync((PuzzleA, 4));
        var nothingMissing = await player.RefusedAsync("user", Constants.kAPI_TYPE_USER_EXCHANGE_PUZZLE_PIECE);

        Assert.Equal([Constants.kERROR_HACKING_STORY, Constants.kERROR_HACKING_STORY], new[] { tooFew, nothingMissing });
        Assert.Equal(1, (int)exchange["OBTAIN_ITEM"]![PuzzleC.ToString(CultureInfo.InvariantCulture)]!["QTY"]!);
        Assert.Equal((1, 1), ((int)exchange["ITEM"]![PuzzleA.ToString(CultureInfo.InvariantCulture)]!["QTY"]!, (int)exchange["ITEM"]![PuzzleB.ToString(CultureInfo.InvariantCulture)]!["QTY"]!));
        // A falls from 3 to 1 and B from 2 to 1: three duplicates pay for piece C, two of them
        // from A, the most held.
        Assert.Equal(2, (int)exchange["USED_ITEM"]![PuzzleA.ToString(CultureInfo.InvariantCulture)]!["QTY"]!);
    }

    /// <summary>
    /// A null refusal means the call succeeds. The default costume can be worn without being given,
    /// while cash is refused even when owned because it is not a costume.
    /// </summary>
    [Theory]
    [InlineData(Costume, true, null)]
    [InlineData(Constants.kITEM_DEFAULT_COSTUME, false, null)]
    [InlineData(OtherCostume, false, Constants.kERROR_HACKING_STORY)]
    [InlineData(Constants.kITEM_CASH, true, Constants.kERROR_HACKING_STORY)]
    public async Task Only_owned_costumes_are_worn(int itemCode, bool owned, int? refusal)
    {
        var player = await servers.PlayerAsync(TestServer.Sqlite);
        if (owned)
        {
            await player.GiveAsync((itemCode, 1));
        }

        var keys = new JsonObject { ["INDEX"] = itemCode };

        if (refusal is { } code)
        {
            Assert.Equal(code, await player.RefusedAsync("user", Constants.kAPI_TYPE_USER_EQUIP_CLOTHES, keys));
        }
        else
        {
            Assert.Equal(itemCode, (int)(await player.CallAsync("user", Constants.kAPI_TYPE_USER_EQUIP_CLOTHES, keys))["CLOTHES_INDEX"]!);
        }
    }

    /// <summary>
    /// INDEX depends on the kind: an item code for "Clothes", an episode for "Illust".
    /// </summary>
    private static JsonObject ShareKeys(string type, int index, string network) => new() { ["TYPE"] = type, ["INDEX"] = index, ["SNS_TYPE"] = network };

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task A_share_earns_its_reward_once_per_network(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        await player.GiveAsync((Costume, 1));

        var first = await player.CallAsync("user", Constants.kAPI_TYPE_USER_SHARE_SNS, ShareKeys("Clothes", Costume, "Twitter"));
        // A repeat on the same network is answered normally, only without OBTAIN_ITEM; it is not a
        // refusal.
        var repeat = await player.CallAsync("user", Constants.kAPI_TYPE_USER_SHARE_SNS, ShareKeys("Clothes", Costume, "Twitter"));
        var other = await player.CallAsync("user", Constants.kAPI_TYPE_USER_SHARE_SNS, ShareKeys("Clothes", Costume, "Instagram"));

        var entry = first["SHARE"]!["CLOTHES"]![Costume.ToString(CultureInfo.InvariantCulture)]!;
        Assert.Equal((Costume, 0), ((int)entry["INDEX"]!, (int)entry["TYPE"]!));
        Assert.Equal((long)first["SERVER"]!["DT"]!, (long)entry["TWITTER_DT"]!);
        Assert.Equal(ShareReward, (int)first["OBTAIN_ITEM"]!["200"]!["QTY"]!);
        Assert.Null(repeat["OBTAIN_ITEM"]);
        // The reply to the Instagram share still carries the Twitter time, so one entry keeps a
        // time for each network.
        Assert.NotEqual(0, (long)other["SHARE"]!["CLOTHES"]![Costume.ToString(CultureInfo.InvariantCulture)]!["TWITTER_DT"]!);
        // The first share and the one on the other network pay, the repeat does not: two rewards
        // from three calls.
        Assert.Equal(2 * ShareReward, await player.QuantityAsync(Constants.kITEM_CASH));
    }

    /// <summary>
    /// The text is the reason shown when a case fails; the keys are sent as they are.
    /// </summary>
    public static TheoryData<string, JsonObject> ShareRefusals => new()
    {
        { "a costume not owned", ShareKeys("Clothes", OtherCostume, "Twitter") },
        { "an illustration of an ending not cleared", ShareKeys("Illust", EndingTwo, "Twitter") },
        { "an episode without an illustration", ShareKeys("Illust", Prologue, "Twitter") },
        { "an unknown kind", ShareKeys("Video", Costume, "Twitter") },
        { "an unknown network", ShareKeys("Clothes", Constants.kITEM_DEFAULT_COSTUME, "Fax") },
    };

    [Theory]
    [MemberData(nameof(ShareRefusals))]
    public async Task Shares_of_what_the_player_lacks_are_refused(string why, JsonObject keys)
    {
        var player = await servers.PlayerAsync(TestServer.Sqlite);
        // With the prologue cleared, its case fails for having no illustration and not for being
        // uncleared. EndingTwo stays uncleared for its own case.
        await StartAsync(player, Prologue);
        await ClearAsync(player, Prologue);

        // Assert.Equal takes no message, so the comparison goes through Assert.True to name the
        // failing case.
        Assert.True(await player.RefusedAsync("user", Constants.kAPI_TYPE_USER_SHARE_SNS, keys) == Constants.kERROR_HACKING_STORY, why);
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task Review_is_recorded_once_and_the_tutorial_stays_finished(string backend)
    {
        var player = await servers.PlayerAsync(backend);

        var review = await player.CallAsync("user", Constants.kAPI_TYPE_USER_REVIEW);
        var again = await player.RefusedAsync("user", Constants.kAPI_TYPE_USER_REVIEW);
        var tutorial = await player.CallAsync("user", Constants.kAPI_TYPE_USER_TUTORIAL_CLEAR);
        // Unlike a second review, a second tutorial clear is accepted, but its reply has no
        // TUTORIAL.
        var repeat = await player.CallAsync("user", Constants.kAPI_TYPE_USER_TUTORIAL_CLEAR);

        Assert.NotEqual(0, (long)review["REVIEW"]!);
        Assert.Equal(Constants.kERROR_HACKING_STORY, again);
        Assert.Equal((long)tutorial["SERVER"]!["DT"]!, (long)tutorial["TUTORIAL"]!);
        // The record is read after the repeat, so an equal time shows that the repeat did not
        // overwrite the first one.
        Assert.Equal((long)tutorial["TUTORIAL"]!, (long)(await player.RecordAsync())["TUTORIAL"]!);
        Assert.Null(repeat["TUTORIAL"]);
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task Dropping_the_account_ends_its_session(string backend)
    {
        var player = await servers.PlayerAsync(backend);

        var drop = await player.CallAsync("user", Constants.kAPI_TYPE_USER_ACCOUNT_DROP);
        // SendAsync gives the HTTP status, which is needed here because the ended session is
        // answered with 401 and not with a game error code.
        var after = await player.SendAsync("user", Constants.kAPI_TYPE_USER_GET_ALL);

        Assert.Equal(1, (int)drop["RESULT"]!);
        Assert.Equal(401, after.Status);
    }
}
