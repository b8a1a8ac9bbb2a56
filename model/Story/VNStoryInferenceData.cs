namespace Quillmere.Model.Story;

/// <summary>The inference hotspot screen of a line; group 0 is none.</summary>
public class VNStoryInferenceData
{
    public int GROUP_CODE;
    public string IMAGE_NAME = string.Empty;
    public float TIME_LIMIT;
}
