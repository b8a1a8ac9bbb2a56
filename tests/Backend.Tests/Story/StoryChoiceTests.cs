/*
 * Checks the rules for story choices: which ones can be bought or rewarded, what opens them, and
 * when their gains reach the player. Most tests bring a player into the first main episode through
 * InMainOneAsync, send buy or reward calls by choice index, and then clear the episode to see what
 * is banked. Starting and clearing are borrowed from StoryEpisodeTests, and episode and choice
 * indexes come from RulesContent. Refusals are compared by error code.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Backend.Tests.Rules;
using Quillmere.Backend.Tests.Support;
using Quillmere.Model;
using static Quillmere.Backend.Tests.Rules.RulesContent;
using static Quillmere.Backend.Tests.Story.StoryEpisodeTests;

namespace Quillmere.Backend.Tests.Story;

[Collection(RulesCollection.Name)]
public sealed class StoryChoiceTests(RulesServers servers)
{
    public static TheoryData<string> Backends => ServersCollection.Backends;

    /// <summary>A player inside the first main episode, whose choice group holds a priced, a video and a story-object choice.</summary>
    private async Task<RulesPlayer> InMainOneAsync(string backend)
    {
        // The line opens its episodes in order, so the prologue has to be cleared before the main
        // episode may start. The player is left with that episode started and not cleared, the
        // state in which its choices are open.
        var player = await servers.PlayerAsync(backend);
        await StartAsync(player, Prologue);
        await ClearAsync(player, Prologue);
        await StartAsync(player, MainOne);
        return player;
    }

    private static Task<JsonObject> BuyAsync(RulesPlayer player, int choice) =>
        player.CallAsync("story", Constants.kAPI_TYPE_STORY_SELECT_BUY, new() { ["INDEX"] = choice });

    private static Task<JsonObject> RewardAsync(RulesPlayer player, int choice) =>
        player.CallAsync("story", Constants.kAPI_TYPE_STORY_SELECT_REWARD, new() { ["INDEX"] = choice });

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task A_priced_choice_is_bought_once_then_rewarded_once_and_cleared(string backend)
    {
        var player = await InMainOneAsync(backend);
        await player.GiveAsync((Constants.kITEM_CASH, 4));

        // Sent before the purchase on purpose: a priced choice gives no reward until it is paid
        // for.
        var unpaidReward = await player.RefusedAsync("story", Constants.kAPI_TYPE_STORY_SELECT_REWARD, new() { ["INDEX"] = PricedChoice });
        var buy = await BuyAsync(player, PricedChoice);
        var buyAgain = await player.RefusedAsync("story", Constants.kAPI_TYPE_STORY_SELECT_BUY, new() { ["INDEX"] = PricedChoice });
        var reward = await RewardAsync(player, PricedChoice);
        var rewardAgain = await player.RefusedAsync("story", Constants.kAPI_TYPE_STORY_SELECT_REWARD, new() { ["INDEX"] = PricedChoice });
        var clear = await ClearAsync(player, MainOne, PricedChoice);

        // The choice costs 3, so 4 cash leaves 1. Item key 200 is the cash that was given above.
        Assert.Equal(1, (int)buy["ITEM"]!["200"]!["QTY"]!);
        Assert.True(((JsonObject)buy["STORY"]!["PURCHASE_SELECT"]!).ContainsKey(PricedChoice.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal([Constants.kERROR_HACKING_SELECT, Constants.kERROR_HACKING_SELECT, Constants.kERROR_HACKING_SELECT], new[] { unpaidReward, buyAgain, rewardAgain });
        Assert.Single(reward["STORY"]!["SELECT_REWARD"]!.AsArray());
        Assert.Equal(5, (int)clear["STORY"]!["FAVOR"]!["2"]!["QTY"]!);
        // Still 1 after the refused second purchase and the clear, so the price was taken a single
        // time.
        Assert.Equal(1, await player.QuantityAsync(Constants.kITEM_CASH));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the call to make and the choice to name. The
    /// rows are played inside the first main episode, without the story object and with 2 cash.
    /// </summary>
    public static TheoryData<string, int, int> Refusals => new()
    {
        { "buying a free choice", Constants.kAPI_TYPE_STORY_SELECT_BUY, PlainChoice },
        { "buying a story-object choice", Constants.kAPI_TYPE_STORY_SELECT_BUY, ObjectChoice },
        { "buying a choice of another episode", Constants.kAPI_TYPE_STORY_SELECT_BUY, FavorChoice },
        { "buying without the price", Constants.kAPI_TYPE_STORY_SELECT_BUY, PricedChoice },
        { "a reward of a choice without one", Constants.kAPI_TYPE_STORY_SELECT_REWARD, PlainChoice },
        { "a reward of a story-object choice without the object", Constants.kAPI_TYPE_STORY_SELECT_REWARD, ObjectChoice },
        { "a reward of a choice no script opens", Constants.kAPI_TYPE_STORY_SELECT_REWARD, StrayChoice },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Choices_that_are_not_open_are_refused(string why, int apiType, int choice)
    {
        var player = await InMainOneAsync(TestServer.Sqlite);
        // One less than the price of 3, so the row for buying without the price fails on the
        // amount and not on an empty purse.
        await player.GiveAsync((Constants.kITEM_CASH, 2));

        var code = await player.RefusedAsync("story", apiType, new() { ["INDEX"] = choice });

        // The label is passed as the message because the bare numbers of a failing row would not
        // tell which rule broke.
        Assert.True(code == Constants.kERROR_HACKING_SELECT, why);
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task A_choice_unlocked_by_a_video_is_rewarded_only_with_the_videos_receipt(string backend)
    {
        var player = await InMainOneAsync(backend);

        // Three attempts at the same choice: no receipt, a receipt made with a different key, and
        // a valid one. The last must still succeed, so the refusals before it may not use the
        // choice up.
        var claimed = await player.RefusedAsync("story", Constants.kAPI_TYPE_STORY_SELECT_REWARD, new() { ["INDEX"] = AdChoice });
        var forged = await player.RefusedAsync("story", Constants.kAPI_TYPE_STORY_SELECT_REWARD, Adverts.Watched(new() { ["INDEX"] = AdChoice }, Adverts.Receipt(key: "someone-elses-key-0123456789")));
        var watched = await player.CallAsync("story", Constants.kAPI_TYPE_STORY_SELECT_REWARD, Adverts.Watched(new() { ["INDEX"] = AdChoice }));

        Assert.Equal((Constants.kERROR_HACKING_AD_VIEW, Constants.kERROR_HACKING_AD_VIEW), (claimed, forged));
        Assert.Equal(4, (int)watched["STORY"]!["SELECT_REWARD"]![0]!["QTY"]!);
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task A_story_object_opens_its_choice_and_its_item_reward_waits_for_the_clear(string backend)
    {
        var player = await InMainOneAsync(backend);
        await player.GiveAsync((StoryObject, 1));

        // Holding the object is enough to open the choice; no purchase comes first.
        var reward = await RewardAsync(player, ObjectChoice);
        var held = await player.QuantityAsync(Constants.kITEM_CASH);
        // The clear also names the video choice, whose reward was not claimed here. The payout
        // stays at the 2 cash of the object choice.
        var clear = await ClearAsync(player, MainOne, ObjectChoice, AdChoice);

        // The reward call reports no item change and the purse is still at 0, because an item
        // reward is held with the play and paid out by the clear.
        Assert.Null(reward["ITEM"]);
        Assert.Equal(0, held);
        Assert.Equal(2, (int)clear["OBTAIN_ITEM"]!["200"]!["QTY"]!);
        // The object opens the choice without being used up.
        Assert.Equal(1, await player.QuantityAsync(StoryObject));
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task Giving_up_drops_the_play_and_a_new_start_may_earn_it_again(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        await StartAsync(player, Prologue);
        await RewardAsync(player, FavorChoice);

        // Starting the same episode again without clearing it is how a play is given up. The favor
        // earned so far is dropped, and the choice may be rewarded again.
        var restart = await StartAsync(player, Prologue);
        await RewardAsync(player, FavorChoice);
        var clear = await ClearAsync(player, Prologue, FavorChoice);

        Assert.Null(restart["STORY"]!["TEMP_FAVOR"]);
        // One reward is worth 6. A total of 12 would mean that the abandoned play had been banked
        // as well.
        Assert.Equal(6, (int)clear["STORY"]!["FAVOR"]!["2"]!["QTY"]!);
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task A_hint_uses_one_hint_item_inside_an_episode(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        await player.GiveAsync((Constants.kITEM_HINT, 1));

        // The player already holds a hint here, so this refusal comes from not being inside an
        // episode. The later one comes from having no hint left, and it carries a different code.
        var outside = await player.RefusedAsync("story", Constants.kAPI_TYPE_STORY_USE_HINT);
        await StartAsync(player, Prologue);
        var hint = await player.CallAsync("story", Constants.kAPI_TYPE_STORY_USE_HINT);
        var none = await player.RefusedAsync("story", Constants.kAPI_TYPE_STORY_USE_HINT);

        Assert.Equal(Constants.kERROR_HACKING_SELECT, outside);
        // Item key 201 is the hint: the 1 that was given goes down to 0.
        Assert.Equal(0, (int)hint["ITEM"]!["201"]!["QTY"]!);
        Assert.Equal(Constants.kERROR_HACKING_STORY, none);
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task Concurrent_buys_and_rewards_of_one_choice_pay_and_grant_once(string backend)
    {
        var player = await InMainOneAsync(backend);
        // Enough for all six purchases at 3 each, so a double charge would show in the balance
        // instead of being stopped by a lack of cash.
        await player.GiveAsync((Constants.kITEM_CASH, 30));

        // Task.WhenAll finishes the purchases before the rewards are sent, since a reward needs
        // the choice to be paid for already.
        var buys = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => player.SendAsync("story", Constants.kAPI_TYPE_STORY_SELECT_BUY, new() { ["INDEX"] = PricedChoice })));
        var rewards = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => player.SendAsync("story", Constants.kAPI_TYPE_STORY_SELECT_REWARD, new() { ["INDEX"] = PricedChoice })));
        var clear = await ClearAsync(player, MainOne, PricedChoice);

        // A refusal by the game rules still travels as HTTP 200 and is told apart by its error
        // code, so both are checked.
        Assert.All(buys.Concat(rewards), a => Assert.Equal(200, a.Status));
        Assert.Single(buys, a => a.ErrorCode is null);
        Assert.Single(rewards, a => a.ErrorCode is null);
        // 30 less a single price of 3.
        Assert.Equal(27, await player.QuantityAsync(Constants.kITEM_CASH));
        Assert.Equal(5, (int)clear["STORY"]!["FAVOR"]!["2"]!["QTY"]!);
    }
}
