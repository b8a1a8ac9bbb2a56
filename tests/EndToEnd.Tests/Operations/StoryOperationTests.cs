/*
 * Plays episodes through the client's story requests and checks that the client's data follows
 * what the server accepted. Order matters throughout: the prologue has to be started and cleared
 * before episode one, and choices are rewarded or bought between an episode's start and its clear.
 * Start and Clear wrap those two requests, and a refused request shows as false or null because
 * its continuation does not run.
 */
using System.Text.Json.Nodes;
using Quillmere.Model.Tables;
using static Quillmere.EndToEnd.Tests.Operations.OperationsContent;

namespace Quillmere.EndToEnd.Tests.Operations;

public sealed class StoryOperationTests : IAsyncLifetime
{
    private readonly OperationsGame m_Game = new();

    public Task InitializeAsync() => m_Game.StartAsync();

    public async Task DisposeAsync() => await m_Game.DisposeAsync();

    private NetworkManager Network => m_Game.Network;

    /// <summary>
    /// The index must exist in the client's DIRECTION_SEQ table, which is loaded during StartAsync;
    /// the lookup has no fallback.
    /// </summary>
    private static DirectionData Episode(int index) => TableManager.Instance.GetDirectionData().Find(d => d.INDEX == index)!;

    private bool Start(int index) => m_Game.Run(done => Network.ReqStartStory(index, done));

    /// <summary>
    /// Returns the gains, an empty queue when the episode was cleared without any, or null when the
    /// clear was refused.
    /// </summary>
    private Queue<ItemQtyData>? Clear(int index, params int[] selects) =>
        m_Game.Run<Queue<ItemQtyData>>(then => Network.ReqClearStory(Episode(index), selects, then));

    [Fact]
    public void An_episode_is_started_its_choice_rewarded_and_cleared_and_the_copy_follows_the_server()
    {
        var prologue = Start(kPROLOGUE);
        var prologueGains = Clear(kPROLOGUE);
        // After the prologue the scene number is 1, while episode two needs 2, so it cannot start
        // yet.
        var notNext = Start(kMAIN_TWO);
        var started = Start(kMAIN_ONE);
        var rewards = m_Game.Run<List<SelectRewardData>>(then => Network.ReqRewardSelect(kREWARDED_CHOICE, then));
        var rewardedTwice = m_Game.Run<List<SelectRewardData>>(then => Network.ReqRewardSelect(kREWARDED_CHOICE, then));
        // Read before the clear, while the 6 favor is still held as temporary; clearing the
        // episode turns it into the character's real favor.
        var tempFavor = m_Game.Data.GetTempFavor(kCHARACTER);
        // Lists the priced choice without having bought it, so the clear is refused. The episode
        // must stay open after that, as the next line clears it with the valid choice alone.
        var unboughtChoice = Clear(kMAIN_ONE, kREWARDED_CHOICE, kPRICED_CHOICE);
        var gains = Clear(kMAIN_ONE, kREWARDED_CHOICE);

        Assert.True(prologue);
        Assert.Empty(prologueGains!);
        Assert.False(notNext);
        Assert.True(started);
        Assert.Equal([(kCHARACTER, 6, SelectRewardData.kTYPE.Favor), (Constants.kITEM_HINT, 1, SelectRewardData.kTYPE.Item)], rewards!.Select(r => (r.ITEM_CODE, r.QTY, r.TYPE)));
        Assert.Null(rewardedTwice);
        Assert.Equal(6, tempFavor);
        Assert.Null(unboughtChoice);
        // The favor reward is not among the gains, which list items: just the one hint from the
        // choice.
        Assert.Equal([(Constants.kITEM_HINT, 1)], gains!.Select(g => (g.ITEM_CODE, g.QTY)));
        var story = m_Game.Data.UserStoryData!;
        // Episode one moves the scene from 1 to its NEXT value, 2.
        Assert.Equal(2, story.SCENE_NUMBER);
        Assert.True(m_Game.Data.IsClearStory(kMAIN_ONE));
        Assert.Equal([kREWARDED_CHOICE], story.CLEAR.Find(c => c.INDEX == kMAIN_ONE)!.SELECT);
        Assert.Equal(6, m_Game.Data.GetFavor(kCHARACTER));
        Assert.True(m_Game.Data.IsEarnEpisodeReward());
    }

    [Fact]
    public void The_episode_reward_is_taken_once_a_replay_needs_a_cleared_episode_and_the_name_is_kept()
    {
        Start(kPROLOGUE);
        Clear(kPROLOGUE);
        Start(kMAIN_ONE);
        Clear(kMAIN_ONE);

        // Needs episode one cleared first; the second request is refused and the gems stay at 5.
        var reward = m_Game.Run(done => Network.ReqObtainEpisodeReward(false, done));
        var rewardAgain = m_Game.Run(done => Network.ReqObtainEpisodeReward(false, done));
        var replay = m_Game.Run(done => Network.ReqReplayStory(kMAIN_ONE, done));
        var replayUncleared = m_Game.Run(done => Network.ReqReplayStory(kMAIN_TWO, done));
        var named = m_Game.Run(done => Network.ReqInputName("Mina", done));
        // A name of nothing but spaces is refused, and the earlier name must survive it.
        var badName = m_Game.Run(done => Network.ReqInputName("   ", done));

        Assert.Equal((true, false), (reward, rewardAgain));
        Assert.Equal(kEPISODE_REWARD, m_Game.Data.GetItemQty(Constants.kITEM_CASH));
        Assert.False(m_Game.Data.IsEarnEpisodeReward());
        Assert.Equal((true, false), (replay, replayUncleared));
        Assert.Equal((true, false), (named, badName));
        Assert.Equal("Mina", m_Game.User.NAME);
    }

    [Fact]
    public async Task A_priced_choice_is_bought_with_gems_once_and_a_hint_is_used_while_playing()
    {
        // Seeds 15 gems and one hint before play, since the reload replaces the client's copy.
        await m_Game.SeedAsync(record =>
        {
            record["ITEM"]!["200"] = new JsonObject { ["ITEM_CODE"] = 200, ["QTY"] = 15, ["DT"] = 0 };
            record["ITEM"]!["201"] = new JsonObject { ["ITEM_CODE"] = 201, ["QTY"] = 1, ["DT"] = 0 };
        });
        Start(kPROLOGUE);
        Clear(kPROLOGUE);
        Start(kMAIN_ONE);

        var bought = m_Game.Run(done => Network.ReqBuySelect(kPRICED_CHOICE, done));
        var boughtTwice = m_Game.Run(done => Network.ReqBuySelect(kPRICED_CHOICE, done));
        var hint = m_Game.Run(done => Network.ReqUseHint(done));
        // Accepted with the priced choice because it was bought above, unlike a clear that names
        // it unpaid.
        var gains = Clear(kMAIN_ONE, kPRICED_CHOICE);

        Assert.Equal((true, false, true), (bought, boughtTwice, hint));
        Assert.True(m_Game.Data.HasPurchaseSelect(kPRICED_CHOICE));
        // 15 gems less the price of 10 leave 5, so the repeated purchase took nothing, and the
        // single hint is used up.
        Assert.Equal((5, 0), (m_Game.Data.GetItemQty(Constants.kITEM_CASH), m_Game.Data.GetItemQty(Constants.kITEM_HINT)));
        Assert.NotNull(gains);
    }
}
