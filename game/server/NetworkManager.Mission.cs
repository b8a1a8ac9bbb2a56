using Quillmere.Engine.Logging;

/// <summary>"mission": start, change, shorten and finish the current mission.</summary>
public partial class NetworkManager
{
    public const string kFUNCTION_MISSION = "mission";

    /// <summary>Starts the current mission; its index may have been drawn on this device and is sent now.</summary>
    public void ReqStartMission(Action? callback)
    {
        if (DataManager.Instance.UserMissionData is not { } mission)
        {
            Log.Warning(LogCategory.Network, "A mission cannot start before the player's record is loaded");
            return;
        }

        RequestStandard(kFUNCTION_MISSION, GetIndexNode(Constants.kAPI_TYPE_MISSION_START, mission.INDEX), callback);
    }

    /// <summary>Changes the mission for gems, or for a video.</summary>
    public void ReqChangeMission(bool isShowAd, Action? callback)
    {
        var node = GetDefaultNode(Constants.kAPI_TYPE_MISSION_CHANGE);
        PutAd(node, isShowAd, isShowAd);
        RequestStandard(kFUNCTION_MISSION, node, callback);
    }

    /// <summary>Changes the mission to a given one without a price.</summary>
    public void ReqChangeMission(int changeIndex, Action? callback) =>
        RequestStandard(kFUNCTION_MISSION, GetIndexNode(Constants.kAPI_TYPE_MISSION_FREE_CHANGE, changeIndex), callback);

    /// <summary>Shortens the running mission for gems, or for a video.</summary>
    public void ReqReductionMission(bool isShowAd, Action? callback)
    {
        var node = GetDefaultNode(Constants.kAPI_TYPE_MISSION_REDUCTION);
        PutAd(node, isShowAd, isShowAd);
        RequestStandard(kFUNCTION_MISSION, node, callback);
    }

    /// <summary>Finishes the mission whose time has passed; the continuation receives the drawn rewards.</summary>
    public void ReqFinishMission(Action<Queue<ItemQtyData>>? callback) =>
        RequestGains(kFUNCTION_MISSION, GetDefaultNode(Constants.kAPI_TYPE_MISSION_COMPLETE), callback);
}
