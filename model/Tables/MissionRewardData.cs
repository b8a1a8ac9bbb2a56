namespace Quillmere.Model.Tables;

/// <summary>A possible mission reward and its weight; the server draws the one granted.</summary>
public class MissionRewardData : ItemQtyData
{
    public int PROB;
}
