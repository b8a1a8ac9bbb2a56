namespace Quillmere;

/// <summary>One text of a text table in the current language.</summary>
public class StringData
{
    public int INDEX;
    public string STRING = string.Empty;
}
