using System.Text.Json.Nodes;
using Quillmere.Backend.Rules;
using Quillmere.Model;
using Quillmere.Model.Story;
using Quillmere.Model.Tables;

namespace Quillmere.Backend.Functions;

public static partial class StoryApi
{
    /// <summary>Buys a priced choice of the episode being played, once; a story-object choice is owned, not bought.</summary>
    private static async Task<FunctionAnswer> BuySelect(RuleCall call)
    {
        var index = RequireInt(call, "INDEX", SelectRefusal);
        var changes = await call.LoadAsync(SelectRefusal);
        var progress = new StoryProgress(changes);
        var option = RequirePlayedOption(call, index, progress);
        if (option.PAY.IsFree || call.Tables.GetItemType(option.PAY.NEED_INDEX) == ItemData.kTYPE.Object)
        {
            throw new RuleRefusalException(SelectRefusal, $"choice {index} has no price to pay");
        }

        if (progress.HasPurchasedSelect(index))
        {
            throw new RuleRefusalException(SelectRefusal, $"choice {index} is bought already");
        }

        changes.Spend(option.PAY.NEED_INDEX, option.PAY.NEED_QTY, SelectRefusal);
        changes.SetStoryEntry("PURCHASE_SELECT", index, call.NowMs);
        return await call.SaveAsync(changes);
    }

    /// <summary>
    /// Grants a choice's rewards once per play and round (an episode cleared this round grants none): favor goes to the temporary favor, items are
    /// held for the clear; the answer lists them in "STORY"."SELECT_REWARD" for the client to show. A
    /// choice unlocked by a video is granted with the video's reward receipt only (<see cref="AdProof"/>).
    /// </summary>
    private static async Task<FunctionAnswer> RewardSelect(RuleCall call)
    {
        var index = RequireInt(call, "INDEX", SelectRefusal);
        var changes = await call.LoadAsync(SelectRefusal);
        var progress = new StoryProgress(changes);
        var option = RequireOpenOption(call, RequirePlayedEpisode(progress), index, changes, progress);
        var rewards = option.REWARD.Where(reward => !reward.IsEmpty).ToList();
        if (rewards.Count == 0)
        {
            throw new RuleRefusalException(SelectRefusal, $"choice {index} carries no reward");
        }

        if (progress.WasRewardedInPlay(index))
        {
            throw new RuleRefusalException(SelectRefusal, $"choice {index} was rewarded already");
        }

        if (progress.IsClearedThisRound(progress.PlayIndex))
        {
            // An episode played again in the playthrough that cleared it (a memory, say) earned its rewards
            // then: it grants nothing now, and the choice goes on into its branch.
            changes.AnswerInStory("SELECT_REWARD", new JsonArray());
            return await call.SaveAsync(changes);
        }

        if (option.AD)
        {
            await AdProof.SpendAsync(call, changes, Constants.kERROR_HACKING_AD_VIEW);
        }

        var shown = new JsonArray();
        foreach (var reward in rewards)
        {
            if (reward.TYPE == (int)SelectRewardData.kTYPE.Item)
            {
                progress.AddTempReward(reward.ITEM_CODE, reward.QTY);
            }
            else
            {
                progress.AddTempFavor(reward.ITEM_CODE, reward.QTY);
            }

            shown.Add(new JsonObject { ["ITEM_CODE"] = reward.ITEM_CODE, ["QTY"] = reward.QTY, ["DT"] = call.NowMs, ["TYPE"] = reward.TYPE });
        }

        progress.MarkRewardedInPlay(index);
        changes.AnswerInStory("SELECT_REWARD", shown);
        return await call.SaveAsync(changes);
    }

    /// <summary>Uses one hint item while an episode is being played.</summary>
    private static async Task<FunctionAnswer> UseHint(RuleCall call)
    {
        var changes = await call.LoadAsync(StoryRefusal);
        RequirePlayedEpisode(new StoryProgress(changes));
        changes.Spend(Constants.kITEM_HINT, 1, StoryRefusal);
        return await call.SaveAsync(changes);
    }

    private static int RequirePlayedEpisode(StoryProgress progress) =>
        progress.PlayIndex != 0 ? progress.PlayIndex : throw new RuleRefusalException(SelectRefusal, "no episode is being played");

    /// <summary>An option of the choice groups the episode being played opens.</summary>
    private static VNSelectData RequirePlayedOption(RuleCall call, int option, StoryProgress progress)
    {
        var episode = RequirePlayedEpisode(progress);
        return call.Tables.IsEpisodeOption(episode, option) && call.Tables.GetSelect(option) is { } data
            ? data
            : throw new RuleRefusalException(SelectRefusal, $"choice {option} is not offered by episode {episode}");
    }

    /// <summary>An option of the episode that may be taken: free, bought, unlocked by video, or its story object owned.</summary>
    private static VNSelectData RequireOpenOption(RuleCall call, int episode, int option, PlayerChanges changes, StoryProgress progress)
    {
        var data = call.Tables.IsEpisodeOption(episode, option) ? call.Tables.GetSelect(option) : null;
        if (data is null)
        {
            throw new RuleRefusalException(SelectRefusal, $"choice {option} is not offered by episode {episode}");
        }

        var price = data.PAY;
        var open = price.IsFree
            || progress.HasPurchasedSelect(option)
            || (call.Tables.GetItemType(price.NEED_INDEX) == ItemData.kTYPE.Object && changes.Has(price.NEED_INDEX, Math.Max(price.NEED_QTY, 1)));
        return open ? data : throw new RuleRefusalException(SelectRefusal, $"choice {option} is priced and not bought");
    }
}
