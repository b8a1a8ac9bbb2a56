namespace Quillmere.Model.User;

/// <summary>The current mission: its table index, when it ends and the time the video offers depend on.</summary>
public class UserMissionData
{
    public int INDEX;
    public long EDDT;
    public long AD_EDDT;
}
