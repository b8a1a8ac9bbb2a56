using System.Text.Json.Nodes;

/// <summary>
/// The two answer roads of the game's operations: the standard handler, and gains read from
/// "OBTAIN_ITEM" before the merge so they are counted against what was held before.
/// </summary>
public partial class NetworkManager
{
    private const string kKEY_INDEX = "INDEX";
    private const string kKEY_AD = "AD";

    /// <summary>Sends the request; the answer goes through the standard handler, then the continuation runs.</summary>
    private void RequestStandard(string function, JsonObject node, Action? callback) =>
        RequestFunction(function, node, (answer, isError) => ResUpdateUserData(answer, isError, callback));

    /// <summary>Sends the request; gains are read, the standard handler merges, then the gains reach the continuation.</summary>
    private void RequestGains(string function, JsonObject node, Action<Queue<ItemQtyData>>? callback) =>
        RequestFunction(function, node, (answer, isError) => ResGains(answer, isError, callback));

    private void ResGains(JsonNode? answer, bool isError, Action<Queue<ItemQtyData>>? callback)
    {
        if (isError || answer is not JsonObject)
        {
            return;
        }

        var gains = DataManager.Instance.ParseToObtainItem(answer) ?? new Queue<ItemQtyData>();
        ResUpdateUserData(answer, isError, () => callback?.Invoke(gains));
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
}
