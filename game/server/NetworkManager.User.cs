/// <summary>"user": attendance, the puzzle reward and piece exchange, costumes, shares, the review and the tutorial.</summary>
public partial class NetworkManager
{
    /// <summary>Takes the attendance of a row, with or without a video; the continuation receives the gains.</summary>
    public void ReqAttendanceV2(int index, bool isAd, Action<Queue<ItemQtyData>>? callback)
    {
        var node = GetIndexNode(Constants.kAPI_TYPE_USER_ATTENDANCE_V2, index);
        PutAd(node, AdFlag(isAd), isAd);
        RequestGains(kFUNCTION_USER, node, callback);
    }

    /// <summary>The reward for a complete puzzle; the server delivers it as mail.</summary>
    public void ReqPuzzleReward(Action? callback) =>
        RequestStandard(kFUNCTION_USER, GetDefaultNode(Constants.kAPI_TYPE_USER_PUZZLE_REWARD), callback);

    /// <summary>Exchanges duplicate puzzle pieces.</summary>
    public void ReqExchangePuzzlePiece(Action? callback) =>
        RequestStandard(kFUNCTION_USER, GetDefaultNode(Constants.kAPI_TYPE_USER_EXCHANGE_PUZZLE_PIECE), callback);

    /// <summary>Wears the costume with this item code (0: the default costume).</summary>
    public void ReqEquipCostume(int index, Action? callback) =>
        RequestStandard(kFUNCTION_USER, GetIndexNode(Constants.kAPI_TYPE_USER_EQUIP_CLOTHES, index), callback);

    /// <summary>Records a share of a costume or an illustration on a social network.</summary>
    public void ReqShareSNS(kSNS snsType, UserShareData.kTYPE shareType, int index, Action? callback)
    {
        var node = GetDefaultNode(Constants.kAPI_TYPE_USER_SHARE_SNS);
        node["TYPE"] = shareType.ToString();
        node[kKEY_INDEX] = index;
        node["SNS_TYPE"] = snsType.ToString();
        RequestStandard(kFUNCTION_USER, node, callback);
    }

    /// <summary>Records that the player was asked for a store review.</summary>
    public void ReqReview(Action? callback) =>
        RequestStandard(kFUNCTION_USER, GetDefaultNode(Constants.kAPI_TYPE_USER_REVIEW), callback);

    /// <summary>Records the tutorial as finished (or skipped).</summary>
    public void ReqTutorialClear(Action? callback) =>
        RequestStandard(kFUNCTION_USER, GetDefaultNode(Constants.kAPI_TYPE_USER_TUTORIAL_CLEAR), callback);

    /// <summary>Takes the whole record again, for a screen whose copy the server has just contradicted.</summary>
    public void ReqUserData(Action? callback) =>
        RequestStandard(kFUNCTION_USER, GetDefaultNode(Constants.kAPI_TYPE_USER_GET_ALL), callback);
}
