namespace Quillmere.Model.User;

/// <summary>An index with a time (choices and episodes bought).</summary>
public class IndexTimeData
{
    public int INDEX;
    public long DT;

    public IndexTimeData()
    {
    }

    public IndexTimeData(int index, long dt)
    {
        INDEX = index;
        DT = dt;
    }
}
