/*
 * Plays the mission calls of a test server as a player would: start, complete, change and
 * reduction, by gems or by a watched video. A test takes a player, uses SeedMissionAsync to
 * overwrite the MISSION part of the stored record, and so sets the clock instead of waiting for
 * it. It then makes its calls in an order that matters, since one call's answer depends on the
 * state the one before left, and checks the collected answers at the end. Record times are Unix
 * milliseconds, while the duration and cool-down constants count seconds, hence the factor 1000.
 */
using System.Text.Json.Nodes;
using Quillmere.Backend.Tests.Rules;
using Quillmere.Backend.Tests.Shop;
using Quillmere.Backend.Tests.Support;
using Quillmere.Model;
using static Quillmere.Backend.Tests.Shop.MetaContent;

namespace Quillmere.Backend.Tests.Mission;

[Collection(MetaCollection.Name)]
public sealed class MissionTests(MetaServers servers)
{
    /// <summary>
    /// Read afresh at each use, so a later use gives a later time. Checks against it therefore
    /// allow a minute of slack instead of asking for an exact value.
    /// </summary>
    private static long Now => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task A_new_record_has_a_mission_drawn_on_the_server_which_starts_finishes_only_when_its_time_has_passed_and_gives_a_drawn_reward(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        var drawn = (int)(await player.RecordAsync())["MISSION"]!["INDEX"]!;
        // The drawn index lies between 1 and 3, so this is a valid mission that differs from it:
        // drawn 1 gives 2, drawn 2 or 3 gives 1.
        var other = drawn == 1 ? 2 : 1;

        var notDrawn = await player.RefusedAsync("mission", Constants.kAPI_TYPE_MISSION_START, new JsonObject { ["INDEX"] = other });
        await player.CallAsync("mission", Constants.kAPI_TYPE_MISSION_START, new JsonObject { ["INDEX"] = drawn });
        // With index 0 and no end the record holds no drawn mission, and the start of mission 2
        // below is accepted. That makes the reward known in advance, whatever the server drew at
        // first.
        await SeedMissionAsync(player, 0, end: 0);
        var started = await player.CallAsync("mission", Constants.kAPI_TYPE_MISSION_START, new JsonObject { ["INDEX"] = 2 });
        var early = await player.RefusedAsync("mission", Constants.kAPI_TYPE_MISSION_COMPLETE);
        // An end one millisecond in the past makes the mission ready, so the complete call that
        // was just refused now succeeds.
        await SeedMissionAsync(player, 2, end: Now - 1);
        var finished = await player.CallAsync("mission", Constants.kAPI_TYPE_MISSION_COMPLETE);

        Assert.InRange(drawn, 1, 3);
        Assert.Equal(Constants.kERROR_HACKING_STORY, notDrawn);
        // Now is read after the server set the end, so the difference can't exceed the full
        // duration, only fall short of it by the time the calls took.
        Assert.InRange((long)started["MISSION"]!["EDDT"]! - Now, (MissionDuration * 1000L) - 60_000, MissionDuration * 1000L);
        Assert.Equal(Constants.kERROR_HACKING_STORY, early);
        Assert.Equal(2, (int)finished["OBTAIN_ITEM"]!["201"]!["QTY"]!);
        Assert.NotEqual(2, (int)finished["MISSION"]!["INDEX"]!);
        Assert.Equal(0L, (long)finished["MISSION"]!["EDDT"]!);
        // Finishing put a new mission with EDDT 0 in the record. It has not been started, so a
        // second complete is refused and gives no second reward.
        Assert.Equal(Constants.kERROR_HACKING_STORY, await player.RefusedAsync("mission", Constants.kAPI_TYPE_MISSION_COMPLETE));
    }

    /// <summary>
    /// Columns are the label, the seeded index, whether the mission runs, and the request body. The
    /// last two rows seed index 0, where a start of a listed mission would pass, so the refusal
    /// comes from the index sent.
    /// </summary>
    public static TheoryData<string, int, long, string> StartRefusals => new()
    {
        { "running already", 1, 1, """{"INDEX":1}""" },
        { "another mission than the server drew", 1, 0, """{"INDEX":2}""" },
        { "no mission of the table", 0, 0, """{"INDEX":99}""" },
        { "no index", 0, 0, "{}" },
    };

    [Theory]
    [MemberData(nameof(StartRefusals))]
    public async Task A_start_is_refused_for_a_mission_that_is_not_the_players_or_already_runs(string kind, int index, long endFromNow, string keys)
    {
        var player = await servers.PlayerAsync(TestServer.Sqlite);
        // endFromNow works as a flag and not as an amount: 0 leaves the mission unstarted, and 1
        // puts the end a full minute ahead.
        await SeedMissionAsync(player, index, end: endFromNow == 0 ? 0 : Now + 60_000);

        var code = await player.RefusedAsync("mission", Constants.kAPI_TYPE_MISSION_START, JsonNode.Parse(keys)!.AsObject());

        Assert.True(code == Constants.kERROR_HACKING_STORY, kind);
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task A_change_costs_gems_or_a_video_after_its_cool_down_and_only_before_the_start(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        await player.GiveAsync((Constants.kITEM_CASH, ChangePrice + 1));
        // For a change, AD_EDDT holds the time of the last video. This one lies a minute short of
        // the cool-down ago, so a video is still refused while gems work. The gems pay for one
        // change and leave 1, too few for the next.
        await SeedMissionAsync(player, 1, end: 0, adEnd: Now - (ChangeAdCooldown * 1000L) + 60_000);

        var byGems = await player.CallAsync("mission", Constants.kAPI_TYPE_MISSION_CHANGE, new JsonObject { ["AD"] = false });
        var tooFewGems = await player.RefusedAsync("mission", Constants.kAPI_TYPE_MISSION_CHANGE, new JsonObject { ["AD"] = false });
        var coolingDown = await player.RefusedAsync("mission", Constants.kAPI_TYPE_MISSION_CHANGE, Adverts.Watched(new JsonObject { ["AD"] = true }));
        // AD has to be a JSON boolean. The number 1 is not read as true but refused with the
        // advert error.
        var malformed = await player.RefusedAsync("mission", Constants.kAPI_TYPE_MISSION_CHANGE, new JsonObject { ["AD"] = 1 });
        // The last video is now one millisecond older than the cool-down, so the next one counts.
        // Index 3 is seeded so that the new draw can be told from the old mission.
        await SeedMissionAsync(player, 3, end: 0, adEnd: Now - (ChangeAdCooldown * 1000L) - 1);
        var byVideo = await player.CallAsync("mission", Constants.kAPI_TYPE_MISSION_CHANGE, Adverts.Watched(new JsonObject { ["AD"] = true }));
        // Here adEnd falls back to 0, so no cool-down is in the way and the running mission is
        // what gets the change refused.
        await SeedMissionAsync(player, 3, end: Now + 60_000);
        var started = await player.RefusedAsync("mission", Constants.kAPI_TYPE_MISSION_CHANGE, Adverts.Watched(new JsonObject { ["AD"] = true }));

        Assert.NotEqual(1, (int)byGems["MISSION"]!["INDEX"]!);
        Assert.Equal(1, (int)byGems["ITEM"]!["200"]!["QTY"]!);
        Assert.Equal((Constants.kERROR_HACKING_STORY, Constants.kERROR_HACKING_AD_VIEW, Constants.kERROR_HACKING_AD_VIEW), (tooFewGems, coolingDown, malformed));
        Assert.NotEqual(3, (int)byVideo["MISSION"]!["INDEX"]!);
        Assert.InRange((long)byVideo["MISSION"]!["AD_EDDT"]!, Now - 60_000, Now);
        Assert.Null(byVideo["ITEM"]);
        Assert.Equal(Constants.kERROR_HACKING_STORY, started);
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task A_running_mission_finishes_at_once_for_gems_or_is_shortened_by_a_video_with_its_cool_down(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        await player.GiveAsync((Constants.kITEM_CASH, ReductionPrice));
        // Kept in a variable because the shortened end is checked exactly: the server must
        // subtract from the stored end, not from the current time.
        var end = Now + 3_600_000;
        await SeedMissionAsync(player, 1, end: end);

        var byVideo = await player.CallAsync("mission", Constants.kAPI_TYPE_MISSION_REDUCTION, Adverts.Watched(new JsonObject { ["AD"] = true }));
        var coolingDown = await player.RefusedAsync("mission", Constants.kAPI_TYPE_MISSION_REDUCTION, Adverts.Watched(new JsonObject { ["AD"] = true }));
        // Gems come after the video because they end the mission at once, leaving nothing for a
        // video to shorten.
        var byGems = await player.CallAsync("mission", Constants.kAPI_TYPE_MISSION_REDUCTION, new JsonObject { ["AD"] = false });
        var over = await player.RefusedAsync("mission", Constants.kAPI_TYPE_MISSION_REDUCTION, new JsonObject { ["AD"] = false });

        Assert.Equal(end - (ReductionByAd * 1000L), (long)byVideo["MISSION"]!["EDDT"]!);
        // After a reduction AD_EDDT lies ahead, at the end of the cool-down. After a change it
        // holds the moment of the video itself.
        Assert.InRange((long)byVideo["MISSION"]!["AD_EDDT"]! - Now, (ReductionAdCooldown * 1000L) - 60_000, ReductionAdCooldown * 1000L);
        Assert.Equal(Constants.kERROR_HACKING_AD_VIEW, coolingDown);
        Assert.InRange((long)byGems["MISSION"]!["EDDT"]!, Now - 60_000, Now);
        Assert.Equal(0, (int)byGems["ITEM"]!["200"]!["QTY"]!);
        Assert.Equal(Constants.kERROR_HACKING_STORY, over);
        // Paying gems only moves the end to the present. The reward still has to be fetched with a
        // complete call.
        Assert.NotNull((await player.CallAsync("mission", Constants.kAPI_TYPE_MISSION_COMPLETE))["OBTAIN_ITEM"]);
    }

    [Fact]
    public async Task Rewards_come_from_the_missions_table_by_weight_and_the_client_cannot_pick_its_mission()
    {
        var player = await servers.PlayerAsync(TestServer.Sqlite);
        var granted = new HashSet<string>();
        for (var i = 0; i < 12; i++)
        {
            // Completing replaces the mission with a newly drawn one, so mission 3 has to be put
            // back for every round.
            await SeedMissionAsync(player, 3, end: Now - 1);
            var answer = await player.CallAsync("mission", Constants.kAPI_TYPE_MISSION_COMPLETE);
            granted.UnionWith(answer["OBTAIN_ITEM"]!.AsObject().Select(g => g.Key));
        }

        var chosen = await player.RefusedAsync("mission", Constants.kAPI_TYPE_MISSION_FREE_CHANGE, new JsonObject { ["INDEX"] = 3 });

        // Assert.Subset takes the allowed set first. Either reward alone also passes, so an uneven
        // run of twelve random draws can't fail the test.
        Assert.Subset(new HashSet<string> { "200", "211" }, granted);
        Assert.Equal(Constants.kERROR_HACKING_STORY, chosen);
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task Concurrent_calls_never_grant_or_spend_twice(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        await player.GiveAsync((Constants.kITEM_CASH, ChangePrice));
        await SeedMissionAsync(player, 1, end: 0);

        // The gems pay for exactly one change. CallAsync hands back an answer with ERROR for the
        // losing calls, which lets the test count the winners.
        var changes = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ =>
            player.CallAsync("mission", Constants.kAPI_TYPE_MISSION_CHANGE, new JsonObject { ["AD"] = false })));
        // The changes are all awaited before this, otherwise a late one could replace the mission
        // that the six complete calls compete for.
        await SeedMissionAsync(player, 1, end: Now - 1);
        var finishes = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => player.CallAsync("mission", Constants.kAPI_TYPE_MISSION_COMPLETE)));

        Assert.Single(changes, a => a["ERROR"] is null);
        Assert.Single(finishes, a => a["ERROR"] is null);
        // The one change uses up the given gems and the one finish adds 7. A reward granted twice
        // would show 14.
        Assert.Equal(7, await player.QuantityAsync(Constants.kITEM_CASH));
    }

    /// <summary>
    /// Replaces the whole MISSION object, so an earlier end or video time is gone unless passed
    /// again. An end of 0 means not started, one in the past means ready to complete, and one in
    /// the future means running.
    /// </summary>
    private static Task SeedMissionAsync(RulesPlayer player, int index, long end, long adEnd = 0) =>
        player.SeedAsync(record => record["MISSION"] = new JsonObject { ["INDEX"] = index, ["EDDT"] = end, ["AD_EDDT"] = adEnd });
}
