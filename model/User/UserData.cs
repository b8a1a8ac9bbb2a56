using Quillmere.Model.Tables;

namespace Quillmere.Model.User;

/// <summary>The player's record as the server sends it; times in milliseconds since 1970 UTC.</summary>
public class UserData
{
    public long ACTIVE_DT;
    public long CRDT;
    public long DT;
    public long REVIEW;
    public string NAME = string.Empty;
    public string PREV_NAME = string.Empty;
    public AdData? AD;
    public UserAttendanceData ATTENDANCE = new();
    public int CLOTHES_INDEX;
    public long PUZZLE_REWARD_DT;
    public List<ItemQtyData> ITEM = [];
    public List<ItemQtyData> USED_ITEM = [];
    public List<IndexTimeData> SELECT = [];
    public List<UserShareData> SHARE = [];
    public List<MailData> MAIL = [];
    public UserMissionData? MISSION;
    public StoryData STORY = new();
    public long TUTORIAL;
    public bool IS_DO_NOT_SELL;
    public bool IS_BAN;

    /// <summary>The story name, or the one before the last change while it is empty.</summary>
    public string GetName() => string.IsNullOrEmpty(NAME) ? PREV_NAME : NAME;
}
