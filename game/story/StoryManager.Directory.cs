/// <summary>Look-ups in the episode directory of the game tables, in table order.</summary>
public partial class StoryManager
{
    /// <summary>
    /// The ending episode of a character: for the player the first ending (or hidden ending) without
    /// conditions, for any other character the first one with a favor condition naming it; none without.
    /// </summary>
    public DirectionData? GetEndingDirectionData(int characterIndex) =>
        TableManager.Instance.GetDirectionData().Find(d =>
            d.TYPE is DirectionData.kTYPE.Ending or DirectionData.kTYPE.Hidden
            && (characterIndex == (int)kCHARACTER.Player
                ? d.IF.Count == 0
                : d.IF.Exists(c => c.NEED_TYPE == IfData.kTYPE.Favor && c.NEED_INDEX == characterIndex)));

    /// <summary>The episode at the player's scene, the prologue before any.</summary>
    public DirectionData? GetNextDirectionData()
    {
        var scene = DataManager.Instance.UserStoryData?.SCENE_NUMBER ?? 0;
        return TableManager.Instance.GetDirectionData().Find(d => scene == 0
            ? d.TYPE == DirectionData.kTYPE.Prologue
            : d.TYPE != DirectionData.kTYPE.Gift && d.SCENE_NUMBER.CURRENT == scene);
    }
}
