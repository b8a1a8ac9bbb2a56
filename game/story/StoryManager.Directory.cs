/// <summary>
/// Look-ups in the episode directory: the episode table of the game tables read against the player's
/// progress in the user copy, by the rule the server applies too (<see cref="EpisodeDirectory"/>).
/// </summary>
public partial class StoryManager
{
    private static EpisodeDirectory Episodes => new(TableManager.Instance.GetDirectionData(), DataManager.Instance);

    public DirectionData? GetDirectionData(int index) => Episodes.GetDirectionData(index);

    /// <summary>The record's kind; none for a record the table does not hold.</summary>
    public DirectionData.kTYPE? GetDirectionType(int index) => Episodes.GetDirectionType(index);

    /// <summary>All records of a kind; critical ones without <paramref name="isSearchAll"/> only the first of each scene number.</summary>
    public List<DirectionData> GetDirectionDatas(DirectionData.kTYPE type, bool isSearchAll) => Episodes.GetDirectionDatas(type, isSearchAll);

    /// <summary>The episode the player plays next; the prologue before the player has a scene, none when no record is at the scene.</summary>
    public DirectionData? GetNextDirectionData() => Episodes.GetNextDirectionData();

    /// <summary>At the player's scene, the first record whose condition of that kind naming that index holds; none without story data.</summary>
    public DirectionData? GetNextDirectionData(IfData.kTYPE type, int index) => Episodes.GetNextDirectionData(type, index);

    /// <summary>The gift episode a gift item opens; none for most gifts.</summary>
    public DirectionData? GetGiftDirectionData(int itemCode) => Episodes.GetGiftDirectionData(itemCode);

    /// <summary>The memory episodes of a character's diary.</summary>
    public List<DirectionData> GetMemoryDirectionDatas(int characterIndex) => Episodes.GetMemoryDirectionDatas(characterIndex);

    /// <summary>
    /// The ending episode of a character: for the player the first ending (or hidden ending) without
    /// conditions, for any other character the first one with a favor condition naming it; none without.
    /// </summary>
    public DirectionData? GetEndingDirectionData(int characterIndex) => Episodes.GetEndingDirectionData(characterIndex);

    /// <summary>The ending an endings-screen slot shows; none for a slot kind without endings.</summary>
    public DirectionData? GetEndingDirectionData(UIEndingSlot.kTYPE type) => GetEndingDirectionData(Episodes, type);

    /// <summary>The ending a slot shows, and whether the player has reached its conditions.</summary>
    public bool TryGetEndingCondition(UIEndingSlot.kTYPE type, out DirectionData? data)
    {
        var episodes = Episodes;
        data = GetEndingDirectionData(episodes, type);
        return episodes.IsEndingCondition(data);
    }

    /// <summary>Whose ending a record is: the hidden character for the hidden kind, else its first condition's character, else the player.</summary>
    public kCHARACTER GetWhoIsEndingData(DirectionData.kTYPE type, int index) => Episodes.GetWhoIsEndingData(type, index);

    /// <summary>How many episodes the story line holds, the prologue included.</summary>
    public int GetCountStoryLine() => Episodes.GetCountStoryLine();

    /// <summary>An episode's place on the story line, from 1/n for the episode after the prologue to 1.</summary>
    public float GetOrderStoryLine(int index) => Episodes.GetOrderStoryLine(index);

    /// <summary>How the player fared at the critical choices of the scene of record <paramref name="index"/>.</summary>
    public EpisodeDirectory.kCRITICAL_RESULT GetCriticalResult(int index) => Episodes.GetCriticalResult(index);

    private static DirectionData? GetEndingDirectionData(EpisodeDirectory episodes, UIEndingSlot.kTYPE type) => type switch
    {
        UIEndingSlot.kTYPE.Normal => episodes.GetNormalEndingDirectionData(),
        UIEndingSlot.kTYPE.Hidden => episodes.GetHiddenEndingDirectionData(),
        UIEndingSlot.kTYPE.Char2 or UIEndingSlot.kTYPE.Char3 or UIEndingSlot.kTYPE.Char4 or UIEndingSlot.kTYPE.Char5 =>
            episodes.GetCharacterEndingDirectionData((int)type),
        _ => null,
    };
}
