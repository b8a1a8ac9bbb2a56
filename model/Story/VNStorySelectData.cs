namespace Quillmere.Model.Story;

/// <summary>The choice group shown after a line's text; group 0 is none, time limit 0 is none.</summary>
public class VNStorySelectData
{
    public int GROUP_CODE;
    public float TIME_LIMIT;
}
