namespace Quillmere.Model.User;

/// <summary>Daily attendance: the row last shown and when.</summary>
public class UserAttendanceData
{
    public int INDEX;
    public int COUNT;
    public long DT;
}
