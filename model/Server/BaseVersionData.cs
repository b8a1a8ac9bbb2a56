namespace Quillmere.Model.Server;

/// <summary>The name and state of a version entry.</summary>
public class BaseVersionData
{
    /// <summary>The entry's key among the version entries; not a member of the entry itself.</summary>
    public string VERSION_NAME = string.Empty;
    public string STATE = string.Empty;
}
