namespace Quillmere.Model.Tables;

/// <summary>Text keys of a popup's title and sub-line.</summary>
public class PopUpScriptData
{
    public int TITLE;
    public int SUB;
}
