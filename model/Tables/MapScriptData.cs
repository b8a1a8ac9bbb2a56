namespace Quillmere.Model.Tables;

/// <summary>A line a character says in its room: an everyday line or one said after a gift.</summary>
public class MapScriptData
{
    public int BASIC;
    public int GIFT;
}
