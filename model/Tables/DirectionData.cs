/*
 * Describes an episode that EpisodeDirectory finds by kind, scene and conditions, taking the first
 * match in table order.
 */
namespace Quillmere.Model.Tables;

/// <summary>An episode of the episode table "Scripts/DIRECTION_SEQ".</summary>
public class DirectionData
{
    public int INDEX;
    public string DIRECTION_FILE = string.Empty;
    public SceneNumberData SCENE_NUMBER = new();
    public kTYPE TYPE;
    /// <summary>
    /// For a gift episode, GetGiftDirectionData compares NEED_INDEX with the item code.
    /// </summary>
    public PayData PAY = new();
    /// <summary>
    /// An empty list passes IsCondition.
    /// </summary>
    public List<IfData> IF = [];

    public enum kTYPE
    {
        Prologue = 0,
        Main = 1,
        Critical = 2,
        Gift = 3,
        Ending = 4,
        Special = 5,
        Memory = 6,
        Hidden = 7,
    }
}
