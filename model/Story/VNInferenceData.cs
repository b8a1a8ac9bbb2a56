namespace Quillmere.Model.Story;

/// <summary>One hotspot of an inference group.</summary>
public class VNInferenceData
{
    public int GROUP_CODE;
    public int INDEX;
    public int X;
    public int Y;
    public int WIDTH;
    public int HEIGHT;
}
