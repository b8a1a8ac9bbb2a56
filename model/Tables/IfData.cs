/*
 * DirectionConditions reads NEED_INDEX according to NEED_TYPE; a type outside the enum, such as
 * the default 0, never holds.
 */
namespace Quillmere.Model.Tables;

/// <summary>A condition of an episode.</summary>
public class IfData
{
    public kTYPE NEED_TYPE;
    public int NEED_INDEX;
    public int NEED_QTY;

    public enum kTYPE
    {
        Favor = 1,
        Clothes = 2,
        WheneverClearStory = 3,
        Character = 4,
        ThisRoundClearStory = 5,
    }
}
