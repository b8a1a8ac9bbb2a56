using Quillmere;

/// <summary>
/// The questions screens ask of the user copy. Without a user copy every answer is none, 0 or false. The
/// episode directory reads the player's progress through the same answers.
/// </summary>
public partial class DataManager : IEpisodeProgress
{
    public enum kGIFT_STATE
    {
        Usable = 0,
        InvalidItem = 1,
        InvalidTarget = 2,
        Duplicate = 3,
    }

    int? IEpisodeProgress.SceneNumber => UserStoryData?.SCENE_NUMBER;

    int IEpisodeProgress.ClothesIndex => m_UserData?.CLOTHES_INDEX ?? 0;

    public int GetItemQty(int itemCode) => m_UserData?.ITEM.Find(item => item.ITEM_CODE == itemCode)?.QTY ?? 0;

    /// <summary>Whether the player holds at least qty; with the shop flag a shortfall also sends the player to the shop.</summary>
    public bool HasItemQty(int itemCode, int qty, bool isShowShopPopup)
    {
        if (GetItemQty(itemCode) >= qty)
        {
            return true;
        }

        if (isShowShopPopup)
        {
            m_OnShortOfItem?.Invoke(itemCode);
        }

        return false;
    }

    public bool HasItemQty(PayData data, bool isShowShopPopup)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        return HasItemQty(data.NEED_INDEX, data.NEED_QTY, isShowShopPopup);
    }

    /// <summary>Held items of a type, in list order, leaving out those held 0 times.</summary>
    public List<ItemQtyData> GetUserItems(ItemData.kTYPE type) =>
        m_UserData?.ITEM.FindAll(item => item.QTY != 0 && TableManager.Instance.GetItemType(item.ITEM_CODE) == type) ?? [];

    /// <summary>The puzzle pieces held more than once, counted beyond the first of each.</summary>
    public int GetDuplicatePuzzlePieceQty()
    {
        var duplicates = 0;
        foreach (var item in GetUserItems(ItemData.kTYPE.Puzzle))
        {
            if (item.QTY > 1)
            {
                duplicates += item.QTY - 1;
            }
        }

        return duplicates;
    }

    public kGIFT_STATE IsUsableGiftItem(int itemCode, int characterIndex)
    {
        var item = TableManager.Instance.GetItemData(itemCode);
        if (item == null)
        {
            return kGIFT_STATE.InvalidItem;
        }

        if (UserStoryData?.GIFT.Find(gift => gift.CHAR_CODE == characterIndex)?.ITEM.Contains(itemCode) == true)
        {
            return kGIFT_STATE.Duplicate;
        }

        return item.CHAR_CODE == 1 || item.CHAR_CODE == characterIndex ? kGIFT_STATE.Usable : kGIFT_STATE.InvalidTarget;
    }

    public int GetFavor(int characterIndex) => UserStoryData?.FAVOR.Find(f => f.INDEX == characterIndex)?.QTY ?? 0;

    public int GetTempFavor(int characterIndex) => UserStoryData?.TEMP_FAVOR.Find(f => f.INDEX == characterIndex)?.QTY ?? 0;

    /// <summary>Cleared in the current playthrough.</summary>
    public bool IsClearStory(int index)
    {
        var story = UserStoryData;
        return story != null && story.CLEAR.Exists(c => c.INDEX == index && c.ROUND == story.ROUND);
    }

    /// <summary>Cleared in any playthrough.</summary>
    public bool IsClearStoryAll(int index) => UserStoryData?.CLEAR.Exists(c => c.INDEX == index) == true;

    /// <summary>Whether the clear record of the episode being played lists the choice.</summary>
    public bool IsSelectedIndex(int index) => IsSelectedIndex(index, PlayingDirectionIndex);

    public bool IsSelectedIndex(int index, int directionIndex) =>
        UserStoryData?.CLEAR.Find(c => c.INDEX == directionIndex)?.SELECT.Contains(index) == true;

    public bool IsSuccessCritical(int index) => UserStoryData?.CRITICAL.Exists(c => c.INDEX == index && c.QTY != 0) == true;

    public bool HasPurchaseSelect(int selectIndex) => UserStoryData?.PURCHASE_SELECT.Exists(p => p.INDEX == selectIndex) == true;

    public bool HasPurchaseStory(int storyIndex) => UserStoryData?.PURCHASE_STORY.Exists(p => p.INDEX == storyIndex) == true;

    public bool IsPurchaseStoryAll(int index) => HasPurchaseStory(index);

    public bool IsEarnEpisodeReward() => UserStoryData is { REWARD_SCENE_NUMBER: not 0 };

    /// <summary>Whether an ending or hidden ending's conditions all hold (none: true).</summary>
    public bool IsEndingCondition(DirectionData? data) => data.IsEndingCondition(this);

    /// <summary>
    /// Attendance may be taken: never attended, or a new player day has begun since, counted as the server
    /// counts it (so a player who moved to a zone further west is not offered a day the server refuses).
    /// </summary>
    public bool IsValidAttendance()
    {
        if (UserAttendanceData is not { } attendance)
        {
            return false;
        }

        var now = GetCurrentTime();
        return attendance.DT == 0 || attendance.IsNewDay(now, TimeExtension.GetLocalOffset(now));
    }

    public MissionData? GetCurrentMissionData()
    {
        var mission = UserMissionData;
        return mission == null ? null : TableManager.Instance.GetMissionData(mission.INDEX);
    }

    /// <summary>Whole seconds until the running mission ends, rounded toward zero; negative once it has ended.</summary>
    public long GetRemainMissionSeconds() => ((UserMissionData?.EDDT ?? 0) - GetCurrentTime()) / 1000;

    /// <summary>Seconds left to buy the time-limited package 322 or 323; -1 when it is not on offer.</summary>
    public long GetStoryPackagePurchasableDT(int shopIndex)
    {
        const long kREVIEW_WINDOW = 86400;
        if (m_ServerData?.IsReviewVersion == true)
        {
            return kREVIEW_WINDOW;
        }

        var row = TableManager.Instance.GetShopData(shopIndex);
        var now = GetCurrentTime();
        if (row != null && !PurchaseRecord.IsValidProduct(row.AOS_ID, row.MAX_PURCHASE, row.DAILY_MAX_PURCHASE, now))
        {
            return -1;
        }

        (var sceneKey, var durationKey) = shopIndex switch
        {
            Constants.kSHOP_LOBBY_PACKAGE_INDEX_322 => (Constants.kVALUE_SHOP_322_PACKAGE_SCENE_NUMBER, Constants.kVALUE_SHOP_322_PACKAGE_DURATION),
            Constants.kSHOP_LOBBY_PACKAGE_INDEX_323 => (Constants.kVALUE_SHOP_323_PACKAGE_SCENE_NUMBER, Constants.kVALUE_SHOP_323_PACKAGE_DURATION),
            _ => (0, 0),
        };
        if (sceneKey == 0)
        {
            return -1;
        }

        var episode = TableManager.Instance.GetValue(sceneKey);
        var clear = UserStoryData?.CLEAR.Find(c => c.INDEX == episode);
        if (clear == null)
        {
            return -1;
        }

        // Milliseconds in 64 bits: a duration of weeks would overflow a 32-bit product.
        var duration = TableManager.Instance.GetValue(durationKey) * 1000L;
        return duration != 0 && clear.DT != 0 ? (clear.DT + duration - now) / 1000 : -1;
    }

    public MailData? GetLastMailData() => UserMailData is { Count: > 0 } mails ? mails[^1] : null;

    /// <summary>Mails whose rewards have not been taken.</summary>
    public List<MailData> GetValidMailList() => UserMailData?.FindAll(mail => mail.OBTAIN_DT == 0) ?? [];

    /// <summary>
    /// Mails whose end has passed at the server clock's now (UTC). A mail that has not opened yet, or
    /// has no end, is kept.
    /// </summary>
    public List<MailData> GetExpiredMailList() => GetExpiredMailList(GetCurrentTime());

    public List<MailData> GetExpiredMailList(long utcNow) => UserMailData?.FindAll(mail => mail.IsExpired(utcNow)) ?? [];

    public bool IsNewMail() => UserMailData?.Exists(mail => mail.OPEN_DT == 0) == true;

    public bool IsNotObtainedMail() => UserMailData?.Exists(mail => mail.OBTAIN_DT == 0 && mail.REWARD.Count > 0) == true;
}
