using System.Text.Json.Nodes;
using Quillmere.Engine.Logging;

/// <summary>"story": starting, replaying and clearing episodes, choices, hints, the name, gifts, skips and the episode reward.</summary>
public partial class NetworkManager
{
    public const string kFUNCTION_STORY = "story";

    private const string kKEY_STORY = "STORY";
    private const string kKEY_SELECT_REWARD = "SELECT_REWARD";

    public void ReqStartStory(int index, Action? callback) =>
        RequestStandard(kFUNCTION_STORY, GetIndexNode(Constants.kAPI_TYPE_STORY_START_V3, index), callback);

    /// <summary>The start request marked as a replay.</summary>
    public void ReqReplayStory(int index, Action? callback)
    {
        var node = GetIndexNode(Constants.kAPI_TYPE_STORY_START_V3, index);
        node["REPLAY"] = true;
        RequestStandard(kFUNCTION_STORY, node, callback);
    }

    /// <summary>
    /// Reports the clear of an episode with the choices taken in it (the story flow's list, in order);
    /// the continuation receives what the clear granted. A report that fails or is refused runs
    /// <paramref name="failed"/> instead, so the caller can offer to report again.
    /// </summary>
    public void ReqClearStory(DirectionData data, IReadOnlyCollection<int> selectIndexs, Action<Queue<ItemQtyData>>? callback, Action? failed = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(selectIndexs);
        var node = GetIndexNode(Constants.kAPI_TYPE_STORY_CLEAR_V2, data.INDEX);
        node[StoryClearRequest.kKEY_SELECT] = StoryClearRequest.BuildSelect(selectIndexs, GetCurrentTime);
        RequestGains(kFUNCTION_STORY, node, callback, failed);
    }

    /// <summary>Skips to the scene that follows the episode.</summary>
    public void ReqSkipStory(DirectionData data, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(data);
        var node = GetDefaultNode(Constants.kAPI_TYPE_STORY_SKIP);
        node["NEXT_SCENE_NUMBER"] = data.SCENE_NUMBER.NEXT;
        RequestStandard(kFUNCTION_STORY, node, callback);
    }

    /// <summary>Pays for a choice; a failed or refused payment runs <paramref name="failCallback"/> instead.</summary>
    public void ReqBuySelect(int index, Action? callback, Action? failCallback = null) =>
        RequestStandard(kFUNCTION_STORY, GetIndexNode(Constants.kAPI_TYPE_STORY_SELECT_BUY, index), callback, failCallback);

    /// <summary>
    /// Takes the rewards of a choice. The granted rewards ("STORY"."SELECT_REWARD") are taken out before
    /// the merge and reach the continuation in order, for the choice layer to show one by one. The last
    /// video's receipt goes along: a choice unlocked by a video is granted only with it, any other
    /// choice leaves it unspent.
    /// </summary>
    public void ReqRewardSelect(int index, Action<List<SelectRewardData>>? callback, Action? failCallback = null)
    {
        var node = GetIndexNode(Constants.kAPI_TYPE_STORY_SELECT_REWARD, index);
        AttachAdReceipt(node);
        RequestFunction(kFUNCTION_STORY, node, (answer, isError) =>
        {
            List<SelectRewardData> rewards = [];
            if (!isError && answer is JsonObject body && body[kKEY_STORY] is JsonObject story && story.Remove(kKEY_SELECT_REWARD, out var node))
            {
                rewards = ReadSelectRewards(node);
            }

            ResUpdateUserData(answer, isError, () => callback?.Invoke(rewards), failCallback);
        });
    }

    public void ReqUseHint(Action? callback, Action? failCallback = null) =>
        RequestStandard(kFUNCTION_STORY, GetDefaultNode(Constants.kAPI_TYPE_STORY_USE_HINT), callback, failCallback);

    public void ReqInputName(string name, Action? callback)
    {
        var node = GetDefaultNode(Constants.kAPI_TYPE_STORY_INPUT_NAME);
        node["NAME"] = name ?? string.Empty;
        RequestStandard(kFUNCTION_STORY, node, callback);
    }

    /// <summary>Resets the story progress.</summary>
    public void ReqResetStory(Action? callback) =>
        RequestStandard(kFUNCTION_STORY, GetDefaultNode(Constants.kAPI_TYPE_STORY_RESET), callback);

    public void ReqSendGift(int itemCode, int characterIndex, Action? callback)
    {
        var node = GetDefaultNode(Constants.kAPI_TYPE_STORY_SEND_GIFT);
        node["ITEM_CODE"] = itemCode;
        node["CHARACTER_INDEX"] = characterIndex;
        RequestStandard(kFUNCTION_STORY, node, callback);
    }

    /// <summary>Takes the reward waiting at the end of an episode, doubled or not by a video as the server rules.</summary>
    public void ReqObtainEpisodeReward(bool isAd, Action? callback)
    {
        var node = GetDefaultNode(Constants.kAPI_TYPE_STORY_OBTAIN_EPISODE_REWARD);
        PutAd(node, AdFlag(isAd), isAd);
        RequestStandard(kFUNCTION_STORY, node, callback);
    }

    /// <summary>The rewards in order; a node that is not a list of reward objects gives none, with a log line.</summary>
    private static List<SelectRewardData> ReadSelectRewards(JsonNode? node)
    {
        try
        {
            return JsonRecord.ReadList<SelectRewardData>(node);
        }
        catch (FormatException e)
        {
            Log.Warning(LogCategory.Network, $"Choice rewards left out: {e.Message}");
            return [];
        }
    }
}
