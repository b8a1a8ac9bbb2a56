namespace Quillmere;

/// <summary>One queued social app event.</summary>
public sealed class SocialLogData
{
    public string NAME = string.Empty;
    public float VALUE;
    public Dictionary<string, object> PARAMS = [];
}
