namespace Quillmere.Model.Tables;

/// <summary>A row of "Scripts/ATTENDANCE"; row 1 is the first day's entry.</summary>
public class AttendanceData
{
    public int INDEX;
    public int CHARACTER_CODE;
    public int STRING_INDEX;
    public List<ItemQtyData> REWARD = [];
}
