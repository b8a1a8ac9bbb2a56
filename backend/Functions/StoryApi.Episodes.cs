using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Backend.Rules;
using Quillmere.Model;
using Quillmere.Model.Tables;

namespace Quillmere.Backend.Functions;

public static partial class StoryApi
{
    /// <summary>
    /// Starts an episode. A normal start must be the player's next episode, a special of the player's
    /// scene, an ending of that scene whose conditions hold, or a memory that is bought or whose
    /// conditions hold; its price is charged the first time and the episode recorded as bought. A
    /// replay ("REPLAY": true) must be an episode cleared in some round or bought, and changes nothing.
    /// </summary>
    private static async Task<FunctionAnswer> Start(RuleCall call)
    {
        var index = RequireInt(call, "INDEX", StoryRefusal);
        var episode = call.Tables.GetDirection(index) ?? throw new RuleRefusalException(StoryRefusal, $"episode {index} is not in the episode table");
        var changes = await call.LoadAsync(StoryRefusal);
        var progress = new StoryProgress(changes);
        var directory = new StoryDirectory(call.Tables, progress);
        if (call.Call.Request["REPLAY"] is JsonValue replay && replay.TryGetValue(out bool isReplay) && isReplay)
        {
            if (!progress.IsClearedEver(index) && !progress.HasPurchasedStory(index))
            {
                throw new RuleRefusalException(StoryRefusal, $"episode {index} is neither cleared nor bought, so it cannot be replayed");
            }

            return call.Call.UpdateAnswer();
        }

        if (!MayStart(episode, progress, directory))
        {
            throw new RuleRefusalException(StoryRefusal, $"episode {index} is not open at scene {progress.Scene}");
        }

        if (episode.PAY.NEED_QTY > 0 && !progress.HasPurchasedStory(index))
        {
            changes.Spend(episode.PAY, StoryRefusal);
            changes.SetStoryEntry("PURCHASE_STORY", index, call.NowMs);
        }

        progress.BeginPlay(index);
        if (episode.TYPE == DirectionData.kTYPE.Special)
        {
            changes.SetStoryField("ENTERED_SPECIAL_EPISODE_INDEX", index);
        }

        return await call.SaveAsync(changes);
    }

    private static bool MayStart(DirectionData episode, StoryProgress progress, StoryDirectory directory)
    {
        var atScene = episode.SCENE_NUMBER.CURRENT == progress.Scene;
        return episode.TYPE switch
        {
            DirectionData.kTYPE.Special => atScene && directory.IsCondition(episode),
            DirectionData.kTYPE.Ending or DirectionData.kTYPE.Hidden => atScene && directory.IsEndingCondition(episode),
            DirectionData.kTYPE.Memory => progress.HasPurchasedStory(episode.INDEX) || directory.IsCondition(episode),
            DirectionData.kTYPE.Gift => false,
            _ => directory.Next()?.INDEX == episode.INDEX,
        };
    }

    /// <summary>
    /// Clears the started episode. "SELECT" names the choices taken (its times are the client's and are
    /// not used): each must belong to the episode's choice groups and, when priced, be bought or its
    /// story object owned. The clear is stamped with the server's time; the play's temporary favor and
    /// items become the player's; a critical episode records its result, a main-story episode its
    /// reward, the story line moves on, and an ending starts the next playthrough.
    /// </summary>
    private static async Task<FunctionAnswer> Clear(RuleCall call)
    {
        var index = RequireInt(call, "INDEX", StoryRefusal);
        var episode = call.Tables.GetDirection(index) ?? throw new RuleRefusalException(StoryRefusal, $"episode {index} is not in the episode table");
        var changes = await call.LoadAsync(StoryRefusal);
        var progress = new StoryProgress(changes);
        if (progress.PlayIndex != index)
        {
            throw new RuleRefusalException(StoryRefusal, $"episode {index} was not started (playing {progress.PlayIndex})");
        }

        if (progress.IsClearedThisRound(index))
        {
            throw new RuleRefusalException(StoryRefusal, $"episode {index} is already cleared in round {progress.Round}");
        }

        var selected = ReadSelected(call, index, changes, progress);

        var select = new JsonObject();
        foreach (var option in selected)
        {
            select[PlayerChanges.Key(option)] = call.NowMs;
        }

        changes.SetStoryEntry("CLEAR", index, new JsonObject
        {
            ["INDEX"] = index,
            ["ROUND"] = progress.Round,
            ["DT"] = call.NowMs,
            ["SELECT"] = select,
        });
        if (episode.TYPE == DirectionData.kTYPE.Critical && !progress.HasCritical(index))
        {
            // The variant whose conditions had to hold is the success; the plain one is the failure.
            changes.SetStoryEntry("CRITICAL", index, episode.IF.Count > 0);
        }

        progress.BankPlay();
        if (PlayerChanges.ReadInt(changes.Story["ENTERED_SPECIAL_EPISODE_INDEX"]) != 0)
        {
            changes.SetStoryField("ENTERED_SPECIAL_EPISODE_INDEX", 0);
        }

        var onLine = episode.SCENE_NUMBER.CURRENT == progress.Scene;
        switch (episode.TYPE)
        {
            case DirectionData.kTYPE.Ending or DirectionData.kTYPE.Hidden:
                progress.StartNewRound();
                break;
            case DirectionData.kTYPE.Main or DirectionData.kTYPE.Critical when onLine:
                changes.SetStoryField("REWARD_SCENE_NUMBER", episode.SCENE_NUMBER.CURRENT);
                changes.SetStoryField("SCENE_NUMBER", episode.SCENE_NUMBER.NEXT);
                break;
            case DirectionData.kTYPE.Prologue or DirectionData.kTYPE.Special when onLine:
                changes.SetStoryField("SCENE_NUMBER", episode.SCENE_NUMBER.NEXT);
                break;
        }

        return await call.SaveAsync(changes);
    }

    /// <summary>The choices a clear report names; an empty text names none.</summary>
    private static List<int> ReadSelected(RuleCall call, int episode, PlayerChanges changes, StoryProgress progress)
    {
        var selected = new List<int>();
        switch (call.Call.Request["SELECT"])
        {
            case null:
                return selected;
            case JsonValue text when text.TryGetValue(out string? value) && value.Length == 0:
                return selected;
            case JsonObject picks:
                foreach (var (key, _) in picks)
                {
                    if (key == "DT")
                    {
                        continue;
                    }

                    if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var option))
                    {
                        throw new RuleRefusalException(SelectRefusal, $"\"SELECT\" names \"{key}\", which is no choice");
                    }

                    RequireOpenOption(call, episode, option, changes, progress);
                    selected.Add(option);
                }

                return selected;
            default:
                throw new RuleRefusalException(SelectRefusal, "\"SELECT\" must be an object or the empty text");
        }
    }

    /// <summary>
    /// Moves the story line past the special scene without playing it: only from a scene whose next
    /// episode is a special, and only to the scene that follows it.
    /// </summary>
    private static async Task<FunctionAnswer> Skip(RuleCall call)
    {
        var target = RequireInt(call, "NEXT_SCENE_NUMBER", StoryRefusal);
        var changes = await call.LoadAsync(StoryRefusal);
        var progress = new StoryProgress(changes);
        var next = new StoryDirectory(call.Tables, progress).Next();
        if (next is not { TYPE: DirectionData.kTYPE.Special } || next.SCENE_NUMBER.NEXT != target)
        {
            throw new RuleRefusalException(StoryRefusal, $"scene {progress.Scene} cannot be skipped to scene {target}");
        }

        changes.SetStoryField("SCENE_NUMBER", target);
        return await call.SaveAsync(changes);
    }

    /// <summary>Grants the waiting episode reward once: the plain amount, or the video amount with "AD" 1 and the video's reward receipt.</summary>
    private static async Task<FunctionAnswer> ObtainEpisodeReward(RuleCall call)
    {
        var ad = JsonRead.Int(call.Call.Request, "AD");
        if (ad is not (0 or 1))
        {
            throw new RuleRefusalException(Constants.kERROR_HACKING_AD_VIEW, "\"AD\" must be 1 or 0");
        }

        var changes = await call.LoadAsync(StoryRefusal);
        if (PlayerChanges.ReadInt(changes.Story["REWARD_SCENE_NUMBER"]) == 0)
        {
            throw new RuleRefusalException(StoryRefusal, "no episode reward is waiting");
        }

        if (ad == 1)
        {
            await AdProof.SpendAsync(call, changes, Constants.kERROR_HACKING_AD_VIEW);
        }

        var amount = call.Tables.GetValue(ad == 1 ? Constants.kVALUE_MAIN_EPISODE_REWARD_AD : Constants.kVALUE_MAIN_EPISODE_REWARD);
        changes.Grant(Constants.kITEM_CASH, Math.Max(amount, 0));
        changes.SetStoryField("REWARD_SCENE_NUMBER", 0);
        return await call.SaveAsync(changes);
    }

    /// <summary>Starts the story over in a new playthrough (see <see cref="StoryProgress.StartNewRound"/>).</summary>
    private static async Task<FunctionAnswer> Reset(RuleCall call)
    {
        var changes = await call.LoadAsync(StoryRefusal);
        new StoryProgress(changes).StartNewRound();
        return await call.SaveAsync(changes);
    }
}
