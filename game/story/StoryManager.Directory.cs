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
}
