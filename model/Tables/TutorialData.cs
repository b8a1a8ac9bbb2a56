/*
 * Describes one tutorial step, whose hand, speech box and highlight start at zero, meaning hidden
 * or none.
 */
namespace Quillmere.Model.Tables;

/// <summary>One tutorial step of "Scripts/TUTORIAL".</summary>
public class TutorialData
{
    public int STRING_INDEX;
    public MouseData MOUSE = new();
    public TalkBoxData TALK_BOX = new();
    public TargetPosData TARGET_POS = new();
    public bool IS_RATIO;
}
