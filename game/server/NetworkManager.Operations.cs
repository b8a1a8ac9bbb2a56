using System.Text.Json.Nodes;

/// <summary>
/// The two answer roads of the game's operations: the standard handler, and gains read from
/// "OBTAIN_ITEM" before the merge so they are counted against what was held before.
/// </summary>
public partial class NetworkManager
{
    private const string kKEY_INDEX = "INDEX";
    private const string kKEY_AD = "AD";
    private const string kKEY_AD_RECEIPT = "AD_RECEIPT";

    /// <summary>Sends the request; the answer goes through the standard handler, then the continuation runs.</summary>
    private void RequestStandard(string function, JsonObject node, Action? callback, Action? failCallback = null) =>
        RequestFunction(function, node, (answer, isError) => ResUpdateUserData(answer, isError, callback, failCallback));

    /// <summary>
    /// Sends the request; gains are read, the standard handler merges, then the gains reach the continuation.
    /// A failed call or a refusal runs <paramref name="failed"/> instead.
    /// </summary>
    private void RequestGains(string function, JsonObject node, Action<Queue<ItemQtyData>>? callback, Action? failed = null) =>
        RequestFunction(function, node, (answer, isError) => ResGains(answer, isError, callback, failed));

    private void ResGains(JsonNode? answer, bool isError, Action<Queue<ItemQtyData>>? callback, Action? failed)
    {
        if (isError || answer is not JsonObject)
        {
            failed?.Invoke();
            return;
        }

        var gains = DataManager.Instance.ParseToObtainItem(answer) ?? new Queue<ItemQtyData>();
        ResUpdateUserData(answer, isError, () => callback?.Invoke(gains), failed);
    }

    /// <summary>An envelope with "INDEX".</summary>
    private JsonObject GetIndexNode(int apiType, int index)
    {
        var node = GetDefaultNode(apiType);
        node[kKEY_INDEX] = index;
        return node;
    }

    /// <summary>"AD" as the number 1 or 0, as the episode reward and attendance take it.</summary>
    private static int AdFlag(bool isAd) => isAd ? 1 : 0;

    /// <summary>"AD" as the operation takes it, with the video's receipt when a video was watched.</summary>
    private static void PutAd(JsonObject node, JsonNode flag, bool isAd)
    {
        node[kKEY_AD] = flag;
        if (isAd)
        {
            AttachAdReceipt(node);
        }
    }

    /// <summary>
    /// A grant for a video needs the proof the network signed: the last reward's receipt goes with the
    /// request as "AD_RECEIPT". The server takes each receipt once; an ad-free player's request needs none.
    /// </summary>
    private static void AttachAdReceipt(JsonObject node)
    {
        if (AdManager.HasInstance && AdManager.Instance.LastRewardReceipt is { } receipt)
        {
            node[kKEY_AD_RECEIPT] = receipt;
        }
    }
}
