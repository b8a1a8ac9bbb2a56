/*
 * Carries a mission's candidate rewards, each weighted by its PROB, instead of one fixed prize.
 */
namespace Quillmere.Model.Tables;

/// <summary>A row of "Scripts/MISSION".</summary>
public class MissionData
{
    public int INDEX;
    public int MISSION_STRING;
    public string IMAGE_NAME = string.Empty;
    public List<MissionRewardData> REWARD = [];
}
