/*
 * Keeps progress as lists of small keyed records, so reading a value means searching its list by
 * key.
 */
namespace Quillmere.Model.User;

/// <summary>Story progress of the player.</summary>
public class StoryData
{
    public List<UserClearData> CLEAR = [];
    public List<IndexQtyData> CRITICAL = [];
    public List<IndexTimeData> PURCHASE_SELECT = [];
    public List<IndexTimeData> PURCHASE_STORY = [];
    public List<IndexQtyData> FAVOR = [];
    public List<IndexQtyData> TEMP_FAVOR = [];
    public List<GiftData> GIFT = [];
    public int ENTERED_SPECIAL_EPISODE_INDEX;
    public int SCENE_NUMBER;
    public int REWARD_SCENE_NUMBER;
    /// <summary>
    /// A clear belongs to the current playthrough when its round equals this one.
    /// </summary>
    public int ROUND;
}
