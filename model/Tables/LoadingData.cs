namespace Quillmere.Model.Tables;

/// <summary>A loading tip of "Scripts/LOADING"; only the number of rows is used.</summary>
public class LoadingData
{
    public int INDEX;
    public int NAME;
    public int SCRIPT;
}
