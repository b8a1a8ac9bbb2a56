namespace Quillmere.Model.Tables;

/// <summary>The illustration shown for a replayable episode.</summary>
public class ReplayData
{
    public string IMAGE_NAME = string.Empty;
    public int DIRECTION_INDEX;
}
