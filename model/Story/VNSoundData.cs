namespace Quillmere.Model.Story;

/// <summary>Music and sound effect started with a line; "1" fades the current one out, empty changes nothing.</summary>
public class VNSoundData
{
    public const string kFADE_OUT = "1";

    public string BGM = string.Empty;
    public string SFX = string.Empty;
}
