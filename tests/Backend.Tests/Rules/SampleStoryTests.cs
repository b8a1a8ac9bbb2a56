/*
 * Plays the shipped sample story through the server's story operation, scene by scene, until the
 * record's round moves on from 0. Each pass reads the current scene from the stored record, finds
 * its episodes in the server's own tables, then either skips a special scene or starts, answers
 * and clears an episode. The checks at the end compare the episodes and rewards counted on the way
 * with the record the server stored.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Backend.Rules;
using Quillmere.Backend.Tests.Support;
using Quillmere.Model;
using Quillmere.Model.Tables;

namespace Quillmere.Backend.Tests.Rules;

/// <summary>The rules against the sample story the game ships: its whole story line plays on the server.</summary>
public sealed class SampleStoryTests
{
    /// <summary>
    /// A refusal also arrives with status 200, which CallAsync accepts, so ERROR has to be checked
    /// here or the play would carry on after a refused step.
    /// </summary>
    private static async Task<JsonObject> PlayAsync(RulesPlayer player, int apiType, JsonObject keys)
    {
        var answer = await player.CallAsync("story", apiType, keys);
        Assert.True(answer["ERROR"] is null, $"story {apiType} {keys.ToJsonString()} was refused");
        return answer;
    }

    [Fact]
    public async Task The_sample_story_line_plays_from_the_prologue_to_the_normal_ending()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        SampleScripts.Pack().WriteTo(server.ContentFolder, 1);
        var tables = server.Server.Services.GetRequiredService<GameTablesSource>().Current;
        var guest = await server.Api.GuestAsync();
        await server.Api.SignInAsync(guest);
        var player = new RulesPlayer(server, guest);
        var played = new List<int>();
        var rewarded = 0;

        // The scene and round are read again from the record on each pass, since only the server
        // advances them. The limit of 40 ends the loop if the story stops moving.
        for (var step = 0; step < 40 && (int)(await player.RecordAsync())["STORY"]!["ROUND"]! == 0; step++)
        {
            var scene = (int)(await player.RecordAsync())["STORY"]!["SCENE_NUMBER"]!;
            var here = tables.Rows.Directions.Where(e => e.TYPE != DirectionData.kTYPE.Gift && e.SCENE_NUMBER.CURRENT == scene).ToList();
            if (here.Any(e => e.TYPE == DirectionData.kTYPE.Special))
            {
                // Takes the next scene from the first row, which relies on the episodes of a
                // special scene leading to the same place.
                await PlayAsync(player, Constants.kAPI_TYPE_STORY_SKIP, new() { ["NEXT_SCENE_NUMBER"] = here[0].SCENE_NUMBER.NEXT });
                continue;
            }

            // Picking the episode without conditions needs no costume or favor, and at the last
            // scene it gives the normal ending.
            var episode = here.First(e => e.IF.Count == 0);
            await PlayAsync(player, Constants.kAPI_TYPE_STORY_START_V3, new() { ["INDEX"] = episode.INDEX });
            var select = new JsonObject();
            // Only free options are taken, so the new player never has to own anything.
            var options = tables.Rows.Selects.Where(o => tables.IsEpisodeOption(episode.INDEX, o.SELECT_INDEX) && o.PAY.IsFree);
            // One option per group, as a player presses one button at each choice.
            foreach (var option in options.GroupBy(o => o.GROUP_CODE).Select(g => g.First()))
            {
                // The reward is claimed between start and clear, and only for options that have a
                // non-empty one.
                if (option.REWARD.Any(r => !r.IsEmpty))
                {
                    // A choice unlocked by a video is taken as a player takes it: after watching one.
                    JsonObject keys = new() { ["INDEX"] = option.SELECT_INDEX };
                    await PlayAsync(player, Constants.kAPI_TYPE_STORY_SELECT_REWARD, option.AD ? Adverts.Watched(keys) : keys);
                    rewarded++;
                }

                select[option.SELECT_INDEX.ToString(System.Globalization.CultureInfo.InvariantCulture)] = "0";
            }

            await PlayAsync(player, Constants.kAPI_TYPE_STORY_CLEAR_V2, new() { ["INDEX"] = episode.INDEX, ["SELECT"] = select.Count == 0 ? "" : select });
            played.Add(episode.INDEX);
        }

        var record = await player.RecordAsync();
        var ending = tables.Rows.Directions.First(e => e.TYPE == DirectionData.kTYPE.Ending && e.IF.Count == 0);
        Assert.Equal(ending.INDEX, played[^1]);
        Assert.Equal(1, (int)record["STORY"]!["ROUND"]!);
        // Integer division sets the lower bound: 7 played episodes need at least 3 claimed
        // rewards. It guards against a run that passes without claiming any.
        Assert.InRange(rewarded, played.Count / 2, int.MaxValue);
        Assert.All(played, index => Assert.NotNull(record["STORY"]!["CLEAR"]![index.ToString(System.Globalization.CultureInfo.InvariantCulture)]));
        Assert.NotEqual(0, (int)record["STORY"]!["REWARD_SCENE_NUMBER"]!);
    }
}
