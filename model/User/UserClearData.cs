namespace Quillmere.Model.User;

/// <summary>An episode cleared, the round it was cleared in and the choices picked.</summary>
public class UserClearData
{
    public int INDEX;
    public int ROUND;
    public long DT;
    public List<int> SELECT = [];
}
