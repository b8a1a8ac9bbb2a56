/*
 * Groups a character's room lines and replay illustrations, with both lists empty by default.
 */
namespace Quillmere.Model.Tables;

/// <summary>A row of "Scripts/CHARACTER".</summary>
public class CharacterData
{
    public int INDEX;
    public int MAX_FAVOR;
    public List<MapScriptData> MAP_SCRIPT = [];
    public int UNLOCK;
    public List<ReplayData> REPLAY = [];
}
