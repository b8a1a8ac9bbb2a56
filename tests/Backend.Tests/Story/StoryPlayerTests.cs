/*
 * Tests the player's name and the gifts sent to story characters. Most tests take a player from
 * the shared rule servers, send one or more story calls and compare the answer or the refusal
 * code; the prologue-name test goes through the raw API instead, because there the name travels
 * with the sign-in call. The gift test that succeeds runs on both databases, the other tests on
 * SQLite only.
 */
using System.Globalization;
using Quillmere.Backend.Tests.Rules;
using Quillmere.Backend.Tests.Support;
using Quillmere.Model;
using static Quillmere.Backend.Tests.Rules.RulesContent;
using static Quillmere.Backend.Tests.Story.StoryEpisodeTests;

namespace Quillmere.Backend.Tests.Story;

[Collection(RulesCollection.Name)]
public sealed class StoryPlayerTests(RulesServers servers)
{
    public static TheoryData<string> Backends => ServersCollection.Backends;

    [Theory]
    [InlineData("  Ann  ", "Ann")]
    [InlineData("책이", "책이")]
    [InlineData("Zoë2", "Zoë2")]
    public async Task A_valid_name_is_stored_trimmed_and_the_old_one_kept(string typed, string stored)
    {
        var player = await servers.PlayerAsync(TestServer.Sqlite);
        // A first name is set so that PREV_NAME has a known value, "First", to report after the
        // second call.
        await player.CallAsync("story", Constants.kAPI_TYPE_STORY_INPUT_NAME, new() { ["NAME"] = "First" });

        var answer = await player.CallAsync("story", Constants.kAPI_TYPE_STORY_INPUT_NAME, new() { ["NAME"] = typed });

        Assert.Equal((stored, "First"), ((string)answer["NAME"]!, (string)answer["PREV_NAME"]!));
    }

    /// <summary>
    /// The last name has 33 characters (26 capitals and 7 small letters) and is otherwise plain
    /// letters, so only its length can get it refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("Ann Lee")]
    [InlineData("Ann!")]
    [InlineData("<b>")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefg")]
    public async Task Names_the_client_would_refuse_are_refused(string typed)
    {
        var player = await servers.PlayerAsync(TestServer.Sqlite);

        Assert.Equal(Constants.kERROR_HACKING_STORY, await player.RefusedAsync("story", Constants.kAPI_TYPE_STORY_INPUT_NAME, new() { ["NAME"] = typed }));
    }

    /// <summary>
    /// Unlike the story call, a sign-in with a bad name still succeeds: the record is created and
    /// its NAME stays empty.
    /// </summary>
    [Theory]
    [InlineData("  Ann  ", "Ann")]
    [InlineData("Ann!", "")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefg", "")]
    public async Task A_prologue_name_the_rule_refuses_is_left_out_of_the_sign_in(string typed, string stored)
    {
        var server = await servers.GetAsync(TestServer.Sqlite);
        var player = await server.Api.GuestAsync();

        var record = await server.Api.SignInAsync(player, typed);

        Assert.Equal(stored, (string)record["NAME"]!);
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task A_gift_raises_favor_once_and_starts_its_gift_episode(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        await PlayToSceneTwoAsync(player);
        // Two of the gift are held, so one remains after the first sending and the refusal of the
        // second cannot come from an empty stock.
        await player.GiveAsync((GiftForTwo, 2), (GiftForAnyone, 1));

        var gift = await player.CallAsync("story", Constants.kAPI_TYPE_STORY_SEND_GIFT, new() { ["ITEM_CODE"] = GiftForTwo, ["CHARACTER_INDEX"] = 2 });
        var again = await player.RefusedAsync("story", Constants.kAPI_TYPE_STORY_SEND_GIFT, new() { ["ITEM_CODE"] = GiftForTwo, ["CHARACTER_INDEX"] = 2 });
        await ClearAsync(player, GiftEpisode);
        var common = await player.CallAsync("story", Constants.kAPI_TYPE_STORY_SEND_GIFT, new() { ["ITEM_CODE"] = GiftForAnyone, ["CHARACTER_INDEX"] = 2 });

        Assert.Equal(1, (int)gift["ITEM"]![GiftForTwo.ToString(CultureInfo.InvariantCulture)]!["QTY"]!);
        Assert.Equal(10, (int)gift["STORY"]!["FAVOR"]!["2"]!["QTY"]!);
        Assert.NotNull(gift["STORY"]!["GIFT"]!["2"]![GiftForTwo.ToString(CultureInfo.InvariantCulture)]);
        Assert.Equal(Constants.kERROR_HACKING_STORY, again);
        // The refused repeat added nothing: favor stood at 10 and the common gift brings 3, which
        // makes 13.
        Assert.Equal(13, (int)common["STORY"]!["FAVOR"]!["2"]!["QTY"]!);
        // The record is read again to show that both gifts were stored under character 2, not just
        // reported in an answer.
        Assert.Equal(2, (await player.RecordAsync())["STORY"]!["GIFT"]!["2"]!.AsObject().Count);
    }

    /// <summary>
    /// Each row holds the failure message, the item, the character and whether the item is given to
    /// the player first. Giving it rules out missing stock as the cause of the refusal.
    /// </summary>
    public static TheoryData<string, int, int, bool> GiftRefusals => new()
    {
        { "a gift the player does not hold", GiftForThree, 3, false },
        { "another character's gift", GiftForThree, 2, true },
        { "an item that is no gift", Constants.kITEM_CASH, 2, true },
        { "a character that does not exist", GiftForAnyone, 9, true },
        { "a character whose room is locked", GiftForTwo, 2, true },
    };

    [Theory]
    [MemberData(nameof(GiftRefusals))]
    public async Task Gifts_that_are_not_usable_are_refused(string why, int itemCode, int character, bool held)
    {
        // The story is not played to scene two here, which the row with the locked room depends
        // on.
        var player = await servers.PlayerAsync(TestServer.Sqlite);
        if (held)
        {
            await player.GiveAsync((itemCode, 1));
        }

        var code = await player.RefusedAsync("story", Constants.kAPI_TYPE_STORY_SEND_GIFT, new() { ["ITEM_CODE"] = itemCode, ["CHARACTER_INDEX"] = character });

        Assert.True(code == Constants.kERROR_HACKING_STORY, why);
    }
}
