/*
 * Checks the life of a story episode through the server's story calls: starting, clearing, episode
 * rewards, skipping specials, endings, memories and reset. A start must match the player's place
 * in the line, and a clear needs the matching start before it, so tests either play up to a scene
 * or seed the stored record to jump there. StartAsync, ClearAsync and PlayToSceneTwoAsync carry
 * those steps, and the first two also serve StoryChoiceTests. Results are read from the answers
 * and from the stored record, which can differ in shape.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Backend.Functions;
using Quillmere.Backend.Rules;
using Quillmere.Backend.Tests.Rules;
using Quillmere.Backend.Tests.Support;
using Quillmere.Model;
using Quillmere.Model.Tables;
using static Quillmere.Backend.Tests.Rules.RulesContent;

namespace Quillmere.Backend.Tests.Story;

[Collection(RulesCollection.Name)]
public sealed class StoryEpisodeTests(RulesServers servers)
{
    public static TheoryData<string> Backends => ServersCollection.Backends;

    /// <summary>
    /// REPLAY is sent only when asked for; a normal start leaves the key out instead of sending
    /// false.
    /// </summary>
    internal static Task<JsonObject> StartAsync(RulesPlayer player, int index, bool replay = false) =>
        player.CallAsync("story", Constants.kAPI_TYPE_STORY_START_V3, replay ? new() { ["INDEX"] = index, ["REPLAY"] = true } : new() { ["INDEX"] = index });

    /// <summary>
    /// Builds SELECT in the two shapes the call takes: an empty string when no choice was made,
    /// otherwise an object with one key per choice plus DT. For example, one choice 7 gives
    /// {"7":"1","DT":"1"}.
    /// </summary>
    internal static Task<JsonObject> ClearAsync(RulesPlayer player, int index, params int[] choices)
    {
        JsonNode select = choices.Length == 0 ? "" : new JsonObject();
        foreach (var choice in choices)
        {
            select[choice.ToString(System.Globalization.CultureInfo.InvariantCulture)] = "1";
        }

        // Skipped for the empty string, which cannot hold a key. The value 1 is a dummy time, and
        // the tests check that the server stores its own clock instead.
        if (select is JsonObject picks)
        {
            picks["DT"] = "1";
        }

        return player.CallAsync("story", Constants.kAPI_TYPE_STORY_CLEAR_V2, new() { ["INDEX"] = index, ["SELECT"] = select });
    }

    /// <summary>Plays the story line from the prologue through the first main episode.</summary>
    internal static async Task PlayToSceneTwoAsync(RulesPlayer player)
    {
        // Each clear moves the line on by one scene, from 0 to 1 and then to 2, so the order of
        // these four calls matters.
        await StartAsync(player, Prologue);
        await ClearAsync(player, Prologue);
        await StartAsync(player, MainOne);
        await ClearAsync(player, MainOne, PlainChoice);
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task A_clear_banks_the_play_moves_the_line_and_stamps_server_time(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        // Taken before the first call as the lower bound for the clear's time stamp.
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        await StartAsync(player, Prologue);
        var reward = await player.CallAsync("story", Constants.kAPI_TYPE_STORY_SELECT_REWARD, new() { ["INDEX"] = FavorChoice });
        await player.CallAsync("story", Constants.kAPI_TYPE_STORY_SELECT_REWARD, new() { ["INDEX"] = ItemChoice });
        // Names only the favor choice, yet the item choice rewarded above is paid out too: the
        // item comes from the reward call, not from SELECT.
        var clear = await ClearAsync(player, Prologue, FavorChoice);
        var record = await player.RecordAsync();

        Assert.Equal(6, (int)reward["STORY"]!["SELECT_REWARD"]![0]!["QTY"]!);
        // During the play the 6 favor sits in TEMP_FAVOR; the clear moves it to FAVOR.
        Assert.Equal(6, (int)reward["STORY"]!["TEMP_FAVOR"]!["2"]!["QTY"]!);
        Assert.Equal(1, (int)clear["OBTAIN_ITEM"]!["211"]!["QTY"]!);
        Assert.Equal(1, (int)clear["ITEM"]!["211"]!["QTY"]!);
        Assert.Equal(6, (int)clear["STORY"]!["FAVOR"]!["2"]!["QTY"]!);
        Assert.Null(clear["STORY"]!["TEMP_FAVOR"]);
        // Together with the null check above, this demands that the key is sent with a null value.
        // A missing key would pass the first check alone.
        Assert.True(((JsonObject)clear["STORY"]!).ContainsKey("TEMP_FAVOR"));
        Assert.Equal(1, (int)clear["STORY"]!["SCENE_NUMBER"]!);
        var entry = clear["STORY"]!["CLEAR"]![Prologue.ToString(CultureInfo.InvariantCulture)]!;
        Assert.InRange((long)entry["DT"]!, before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        // The choice was sent with the value 1, but it is stored with the same server time as the
        // clear itself.
        Assert.Equal((long)entry["DT"]!, (long)entry["SELECT"]![FavorChoice.ToString(CultureInfo.InvariantCulture)]!);
        Assert.Equal((long)clear["SERVER"]!["DT"]!, (long)clear["DT"]!);
        // The prologue leaves no episode reward to collect, unlike a main episode.
        Assert.Equal(0, (int)record["STORY"]!["REWARD_SCENE_NUMBER"]!);
        // The stored record keeps an empty object where the answer carried null.
        Assert.Empty(record["STORY"]!["TEMP_FAVOR"]!.AsObject());
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task A_main_episode_leaves_one_reward_that_the_video_raises(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        await PlayToSceneTwoAsync(player);

        // Read before the reward is claimed, because claiming sets REWARD_SCENE_NUMBER back to 0.
        var record = await player.RecordAsync();
        var reward = await player.CallAsync("story", Constants.kAPI_TYPE_STORY_OBTAIN_EPISODE_REWARD, Adverts.Watched(new() { ["AD"] = 1 }));
        // Asks without the video, so the refusal comes from the reward being gone and not from a
        // missing receipt.
        var again = await player.RefusedAsync("story", Constants.kAPI_TYPE_STORY_OBTAIN_EPISODE_REWARD, new() { ["AD"] = 0 });

        Assert.Equal(1, (int)record["STORY"]!["REWARD_SCENE_NUMBER"]!);
        Assert.Equal(2, (int)record["STORY"]!["SCENE_NUMBER"]!);
        Assert.Equal(EpisodeRewardAd, (int)reward["OBTAIN_ITEM"]!["200"]!["QTY"]!);
        Assert.Equal(0, (int)reward["STORY"]!["REWARD_SCENE_NUMBER"]!);
        Assert.Equal(Constants.kERROR_HACKING_STORY, again);
    }

    /// <summary>
    /// Each row is tried by a new player who stands at the prologue with nothing cleared. The last
    /// row names an episode of the line but asks for a replay, which needs an earlier clear.
    /// </summary>
    public static TheoryData<string, int, bool> StartRefusals => new()
    {
        { "a later episode of the line", MainOne, false },
        { "an episode the table does not hold", 999, false },
        { "a gift episode", GiftEpisode, false },
        { "a special of another scene", SpecialTwo, false },
        { "an ending of another scene", EndingNormal, false },
        { "a memory whose conditions do not hold", MemoryTwo, false },
        { "a replay of an episode never cleared", MainOne, true },
    };

    [Theory]
    [MemberData(nameof(StartRefusals))]
    public async Task Starts_outside_the_directory_are_refused(string why, int index, bool replay)
    {
        var player = await servers.PlayerAsync(TestServer.Sqlite);

        var code = await player.RefusedAsync("story", Constants.kAPI_TYPE_STORY_START_V3,
            replay ? new() { ["INDEX"] = index, ["REPLAY"] = true } : new() { ["INDEX"] = index });

        Assert.True(code == Constants.kERROR_HACKING_STORY, why);
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task Clears_of_episodes_not_started_or_already_cleared_are_refused(string backend)
    {
        var player = await servers.PlayerAsync(backend);

        var notStarted = await player.RefusedAsync("story", Constants.kAPI_TYPE_STORY_CLEAR_V2, new() { ["INDEX"] = Prologue, ["SELECT"] = "" });
        await StartAsync(player, Prologue);
        // The prologue is running at this point, so this shows that a clear must name the episode
        // that was started, not merely that some episode is open.
        var otherEpisode = await player.RefusedAsync("story", Constants.kAPI_TYPE_STORY_CLEAR_V2, new() { ["INDEX"] = MainOne, ["SELECT"] = "" });
        await ClearAsync(player, Prologue);
        var twice = await player.RefusedAsync("story", Constants.kAPI_TYPE_STORY_CLEAR_V2, new() { ["INDEX"] = Prologue, ["SELECT"] = "" });

        Assert.Equal([Constants.kERROR_HACKING_STORY, Constants.kERROR_HACKING_STORY, Constants.kERROR_HACKING_STORY], new[] { notStarted, otherEpisode, twice });
    }

    /// <summary>
    /// SELECT values sent when clearing the first main episode. They cover choices that are not
    /// open there, a key that is not a number, and a text where only the empty one is accepted.
    /// </summary>
    public static TheoryData<string, JsonNode> SelectRefusals => new()
    {
        { "a choice of another episode", new JsonObject { [FavorChoice.ToString(CultureInfo.InvariantCulture)] = "1", ["DT"] = "1" } },
        { "a choice no script opens", new JsonObject { [StrayChoice.ToString(CultureInfo.InvariantCulture)] = "1" } },
        { "a priced choice not bought", new JsonObject { [PricedChoice.ToString(CultureInfo.InvariantCulture)] = "1" } },
        { "a story-object choice without the object", new JsonObject { [ObjectChoice.ToString(CultureInfo.InvariantCulture)] = "1" } },
        { "a key that is no choice", new JsonObject { ["abc"] = "1" } },
        { "a text other than empty", "2101" },
    };

    [Theory]
    [MemberData(nameof(SelectRefusals))]
    public async Task Clears_naming_choices_that_were_not_open_are_refused(string why, JsonNode select)
    {
        var player = await servers.PlayerAsync(TestServer.Sqlite);
        // The prologue is cleared first so that the main episode really is running; otherwise the
        // clear would be refused for the episode and not for its choices.
        await StartAsync(player, Prologue);
        await ClearAsync(player, Prologue);
        await StartAsync(player, MainOne);

        var code = await player.RefusedAsync("story", Constants.kAPI_TYPE_STORY_CLEAR_V2, new() { ["INDEX"] = MainOne, ["SELECT"] = select });

        Assert.True(code == Constants.kERROR_HACKING_SELECT, why);
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task The_worn_costume_picks_the_critical_variant_and_its_result(string backend)
    {
        var success = await servers.PlayerAsync(backend);
        var failure = await servers.PlayerAsync(backend);
        foreach (var player in new[] { success, failure })
        {
            await PlayToSceneTwoAsync(player);
        }

        // Both players stand at the same scene, and the costume is the one difference between
        // them, so it alone decides which variant opens.
        await success.SeedAsync(r => r["CLOTHES_INDEX"] = Costume);

        // Tried before the right variant is started, while the player is still at the scene where
        // the two variants compete.
        var wrongVariant = await success.RefusedAsync("story", Constants.kAPI_TYPE_STORY_START_V3, new() { ["INDEX"] = CriticalFailure });
        await StartAsync(success, CriticalSuccess);
        var won = await ClearAsync(success, CriticalSuccess);
        await StartAsync(failure, CriticalFailure);
        var lost = await ClearAsync(failure, CriticalFailure);

        Assert.Equal(Constants.kERROR_HACKING_STORY, wrongVariant);
        Assert.True((bool)won["STORY"]!["CRITICAL"]![CriticalSuccess.ToString(CultureInfo.InvariantCulture)]!);
        Assert.False((bool)lost["STORY"]!["CRITICAL"]![CriticalFailure.ToString(CultureInfo.InvariantCulture)]!);
        // The failed variant also moves the line on, from scene 2 to 3.
        Assert.Equal(3, (int)lost["STORY"]!["SCENE_NUMBER"]!);
    }

    [Fact]
    public async Task A_start_opens_exactly_the_episode_the_shared_directory_names_for_the_stored_record()
    {
        var worn = await servers.PlayerAsync(TestServer.Sqlite);
        var plain = await servers.PlayerAsync(TestServer.Sqlite);
        await PlayToSceneTwoAsync(worn);
        await PlayToSceneTwoAsync(plain);
        await worn.SeedAsync(r => r["CLOTHES_INDEX"] = Costume);
        // Uses the tables the running server has loaded, so the directory below works on the same
        // episodes as the server.
        var episodes = worn.Server.Server.Services.GetRequiredService<GameTablesSource>().Current.Rows.Directions;
        var named = new List<int>();

        foreach (var player in new[] { worn, plain })
        {
            var record = PlayerRecord.Parse((await player.RecordAsync()).ToJsonString());
            // Computes the next episode locally from the stored record with the shared directory
            // class. The start calls then have to agree with it.
            var next = new EpisodeDirectory(episodes, new StoryProgress(new PlayerChanges(record, 0))).GetNextDirectionData()!;
            // The other episodes of scene 2 are tried first, because a successful start would
            // change the state in which they are judged.
            foreach (var other in episodes.Where(e => e.SCENE_NUMBER.CURRENT == 2 && e.INDEX != next.INDEX))
            {
                Assert.Equal(Constants.kERROR_HACKING_STORY, await player.RefusedAsync("story", Constants.kAPI_TYPE_STORY_START_V3, new() { ["INDEX"] = other.INDEX }));
            }

            Assert.Null((await StartAsync(player, next.INDEX))["ERROR"]);
            named.Add(next.INDEX);
        }

        // Ties the result to known episodes: the worn costume leads to the success variant and its
        // absence to the failure variant. Agreement alone would not catch a directory that is
        // wrong on both sides.
        Assert.Equal([CriticalSuccess, CriticalFailure], named);
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task A_special_is_paid_once_and_skipping_goes_only_to_the_next_scene(string backend)
    {
        var payer = await servers.PlayerAsync(backend);
        var skipper = await servers.PlayerAsync(backend);
        foreach (var player in new[] { payer, skipper })
        {
            // Writes the scene into the record directly instead of playing up to the special.
            await player.SeedAsync(r => r["STORY"]!["SCENE_NUMBER"] = 3);
        }

        await payer.GiveAsync((Constants.kITEM_CASH, 20));

        // The skipper was given no cash, so the special of the right scene is refused for its
        // price.
        var broke = await skipper.RefusedAsync("story", Constants.kAPI_TYPE_STORY_START_V3, new() { ["INDEX"] = SpecialTwo });
        var first = await StartAsync(payer, SpecialTwo);
        // The price is 15, so the first start takes 20 down to 5. A second charge could not be
        // met, and the final balance of 5 shows that none was made.
        await StartAsync(payer, SpecialTwo);
        // From scene 3 only 4 is the next scene, so 5 is refused. After the skip to 4, the same
        // number 5 is the next scene and is refused again, this time because scene 4 has no
        // special to skip.
        var wrongScene = await skipper.RefusedAsync("story", Constants.kAPI_TYPE_STORY_SKIP, new() { ["NEXT_SCENE_NUMBER"] = 5 });
        var skip = await skipper.CallAsync("story", Constants.kAPI_TYPE_STORY_SKIP, new() { ["NEXT_SCENE_NUMBER"] = 4 });
        var notSpecial = await skipper.RefusedAsync("story", Constants.kAPI_TYPE_STORY_SKIP, new() { ["NEXT_SCENE_NUMBER"] = 5 });

        Assert.Equal(Constants.kERROR_HACKING_STORY, broke);
        Assert.Equal(5, (int)first["ITEM"]!["200"]!["QTY"]!);
        Assert.Equal(15, (int)first["USED_ITEM"]!["200"]!["QTY"]!);
        Assert.True(((JsonObject)first["STORY"]!["PURCHASE_STORY"]!).ContainsKey(SpecialTwo.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(SpecialTwo, (int)first["STORY"]!["ENTERED_SPECIAL_EPISODE_INDEX"]!);
        Assert.Equal(5, await payer.QuantityAsync(Constants.kITEM_CASH));
        Assert.Equal([Constants.kERROR_HACKING_STORY, Constants.kERROR_HACKING_STORY], new[] { wrongScene, notSpecial });
        Assert.Equal(4, (int)skip["STORY"]!["SCENE_NUMBER"]!);
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task An_ending_starts_the_next_playthrough_and_can_be_replayed(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        await player.CallAsync("story", Constants.kAPI_TYPE_STORY_INPUT_NAME, new() { ["NAME"] = "Wren" });
        // Jumps to the ending's scene with 25 favor in entry 2, in place of playing the whole
        // line.
        await player.SeedAsync(r =>
        {
            r["STORY"]!["SCENE_NUMBER"] = 5;
            r["STORY"]!["FAVOR"]!["2"] = new JsonObject { ["INDEX"] = 2, ["QTY"] = 25 };
        });

        await StartAsync(player, EndingTwo);
        var clear = await ClearAsync(player, EndingTwo);
        var replay = await StartAsync(player, EndingTwo, replay: true);
        var record = await player.RecordAsync();

        // The clear is filed under round 0, in which it was played, while the player's own counter
        // has already moved to 1.
        Assert.Equal(0, (int)clear["STORY"]!["CLEAR"]![EndingTwo.ToString(CultureInfo.InvariantCulture)]!["ROUND"]!);
        Assert.Equal(1, (int)clear["STORY"]!["ROUND"]!);
        Assert.Equal(0, (int)clear["STORY"]!["SCENE_NUMBER"]!);
        Assert.Null(clear["STORY"]!["FAVOR"]);
        // The ending empties the name and keeps the old one as PREV_NAME.
        Assert.Equal(("", "Wren"), ((string)clear["NAME"]!, (string)clear["PREV_NAME"]!));
        // A replay answers with nothing but the server block, so it reports no change to the
        // player.
        Assert.Equal(["SERVER"], replay.Select(m => m.Key));
        Assert.Equal(0, (int)record["STORY"]!["SCENE_NUMBER"]!);
        // The new playthrough can begin even though a replay was started and not cleared.
        await StartAsync(player, Prologue);
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task A_memory_is_bought_with_its_conditions_and_replayed_free(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        // The memory costs 5, so the first start leaves 2, too little to pay again.
        await player.GiveAsync((Constants.kITEM_CASH, 7));
        await player.SeedAsync(r => r["STORY"]!["FAVOR"]!["2"] = new JsonObject { ["INDEX"] = 2, ["QTY"] = 10 });

        await StartAsync(player, MemoryTwo);
        // Takes the favor away after the purchase, so the second start would fail if the
        // conditions were checked again.
        await player.SeedAsync(r => r["STORY"]!["FAVOR"] = new JsonObject());
        await StartAsync(player, MemoryTwo);

        Assert.Equal(2, await player.QuantityAsync(Constants.kITEM_CASH));
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task Reset_starts_a_new_round_and_keeps_clears_and_items(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        await PlayToSceneTwoAsync(player);

        var reset = await player.CallAsync("story", Constants.kAPI_TYPE_STORY_RESET);
        var record = await player.RecordAsync();

        Assert.Equal((1, 0), ((int)reset["STORY"]!["ROUND"]!, (int)reset["STORY"]!["SCENE_NUMBER"]!));
        // The clear from the earlier round survives the reset.
        Assert.NotNull(record["STORY"]!["CLEAR"]![MainOne.ToString(CultureInfo.InvariantCulture)]);
        // With the scene back at 0, the prologue opens again although it was cleared before.
        await StartAsync(player, Prologue);
    }
}
