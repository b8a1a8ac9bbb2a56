using Quillmere.Model.Story;

namespace Quillmere.Model.Tables;

/// <summary>
/// The episode directory for one player: which episode comes next, which endings, gifts and memories
/// exist, and where an episode lies on the story line. Every look-up scans the table in table order and
/// answers the first match; a missing record is none. The client and the server both ask it, so the
/// episode the lobby offers is the one the server lets start.
/// </summary>
public sealed class EpisodeDirectory(IReadOnlyList<DirectionData> episodes, IEpisodeProgress progress)
{
    /// <summary>How the player fared at the critical choices of a scene.</summary>
    public enum kCRITICAL_RESULT
    {
        /// <summary>None of the scene's critical episodes is cleared in this playthrough.</summary>
        Unknown = 0,
        Success = 1,
        Failure = 2,
    }

    public DirectionData? GetDirectionData(int index) => First(e => e.INDEX == index);

    public DirectionData.kTYPE? GetDirectionType(int index) => GetDirectionData(index)?.TYPE;

    /// <summary>All records of a kind; critical ones without <paramref name="isSearchAll"/> only the first of each scene number.</summary>
    public List<DirectionData> GetDirectionDatas(DirectionData.kTYPE type, bool isSearchAll)
    {
        var found = episodes.Where(e => e.TYPE == type);
        if (type == DirectionData.kTYPE.Critical && !isSearchAll)
        {
            found = found.DistinctBy(e => e.SCENE_NUMBER.CURRENT);
        }

        return [.. found];
    }

    /// <summary>
    /// The episode the player plays next: the prologue before any scene; otherwise, among the non-gift
    /// episodes at the player's scene, the most specific variant whose conditions all hold (most
    /// conditions, table order on ties), else the first of them.
    /// </summary>
    public DirectionData? GetNextDirectionData()
    {
        var scene = progress.SceneNumber ?? 0;
        if (scene == 0)
        {
            return First(e => e.TYPE == DirectionData.kTYPE.Prologue);
        }

        var candidates = episodes.Where(e => e.TYPE != DirectionData.kTYPE.Gift && e.SCENE_NUMBER.CURRENT == scene).ToList();
        var met = candidates.FindAll(e => e.IsCondition(progress));
        if (met.Count == 0)
        {
            return candidates.FirstOrDefault();
        }

        var most = met.Max(e => e.IF.Count);
        return met.Find(e => e.IF.Count == most);
    }

    /// <summary>At the player's scene, the first record whose condition of that kind naming that index holds.</summary>
    public DirectionData? GetNextDirectionData(IfData.kTYPE type, int index) =>
        progress.SceneNumber is { } scene
            ? First(e => e.SCENE_NUMBER.CURRENT == scene && e.IsCondition(type, index, progress))
            : null;

    public DirectionData? GetGiftDirectionData(int itemCode) =>
        First(e => e.TYPE == DirectionData.kTYPE.Gift && e.PAY.NEED_INDEX == itemCode);

    public List<DirectionData> GetMemoryDirectionDatas(int characterIndex) =>
        [.. episodes.Where(e => e.TYPE == DirectionData.kTYPE.Memory && Names(e, IfData.kTYPE.Character, characterIndex))];

    /// <summary>
    /// The ending a character leads to: for the player the first ending without conditions, for any
    /// other character the first with a favor condition naming it.
    /// </summary>
    public DirectionData? GetEndingDirectionData(int characterIndex) =>
        First(e => IsEnding(e) && (characterIndex == (int)kCHARACTER.Player ? e.IF.Count == 0 : Names(e, IfData.kTYPE.Favor, characterIndex)));

    /// <summary>The normal ending of the endings screen: the first ending without conditions.</summary>
    public DirectionData? GetNormalEndingDirectionData() => First(e => IsEnding(e) && e.IF.Count == 0);

    /// <summary>The hidden ending of the endings screen: the first ending with more than one condition.</summary>
    public DirectionData? GetHiddenEndingDirectionData() => First(e => IsEnding(e) && e.IF.Count > 1);

    /// <summary>A character's slot on the endings screen: the first ending whose one condition is favor with that character.</summary>
    public DirectionData? GetCharacterEndingDirectionData(int characterIndex) =>
        First(e => IsEnding(e) && e.IF.Count == 1 && Names(e, IfData.kTYPE.Favor, characterIndex));

    public bool IsEndingCondition(DirectionData? data) => data.IsEndingCondition(progress);

    /// <summary>Whose ending a record is: the hidden character for the hidden kind, else the first condition's character, else the player.</summary>
    public kCHARACTER GetWhoIsEndingData(DirectionData.kTYPE type, int index)
    {
        if (type == DirectionData.kTYPE.Hidden)
        {
            return kCHARACTER.Char6;
        }

        return GetDirectionData(index)?.IF is [var first, ..] ? (kCHARACTER)first.NEED_INDEX : kCHARACTER.Player;
    }

    /// <summary>How many records the story line holds, from the prologue along each record's next scene.</summary>
    public int GetCountStoryLine() => StoryLine().Count();

    /// <summary>
    /// An episode's place on the story line as a fraction of its length: the record after the prologue
    /// is at 1/n; an episode the line never reaches (the prologue itself among them) is at 1.
    /// </summary>
    public float GetOrderStoryLine(int index)
    {
        var line = StoryLine().ToList();
        if (line.Count == 0)
        {
            return 0f;
        }

        var step = line.FindIndex(1, e => e.INDEX == index);
        return step < 0 ? 1f : (float)step / line.Count;
    }

    /// <summary>The critical result of the scene of record <paramref name="index"/>, over every critical record at that scene.</summary>
    public kCRITICAL_RESULT GetCriticalResult(int index)
    {
        if (GetDirectionData(index) is not { } spot)
        {
            return kCRITICAL_RESULT.Unknown;
        }

        var criticals = episodes.Where(e => e.TYPE == DirectionData.kTYPE.Critical && e.SCENE_NUMBER.CURRENT == spot.SCENE_NUMBER.CURRENT).ToList();
        if (!criticals.Exists(e => progress.IsClearStory(e.INDEX)))
        {
            return kCRITICAL_RESULT.Unknown;
        }

        return criticals.Exists(e => progress.IsSuccessCritical(e.INDEX)) ? kCRITICAL_RESULT.Success : kCRITICAL_RESULT.Failure;
    }

    private static bool IsEnding(DirectionData e) => e.TYPE is DirectionData.kTYPE.Ending or DirectionData.kTYPE.Hidden;

    private static bool Names(DirectionData e, IfData.kTYPE type, int index) =>
        e.IF.Exists(c => c.NEED_TYPE == type && c.NEED_INDEX == index);

    private DirectionData? First(Func<DirectionData, bool> match) => episodes.FirstOrDefault(match);

    /// <summary>
    /// The prologue, then for each record the first non-gift record at its next scene, until none is
    /// there or the line comes back to a prologue. A table whose scenes run in a circle ends the line at
    /// the first record met again.
    /// </summary>
    private IEnumerable<DirectionData> StoryLine()
    {
        var current = First(e => e.TYPE == DirectionData.kTYPE.Prologue);
        var visited = new HashSet<DirectionData>(ReferenceEqualityComparer.Instance);
        while (current != null && visited.Add(current))
        {
            yield return current;
            var next = current.SCENE_NUMBER.NEXT;
            current = First(e => e.TYPE != DirectionData.kTYPE.Gift && e.SCENE_NUMBER.CURRENT == next);
            if (current?.TYPE == DirectionData.kTYPE.Prologue)
            {
                yield break;
            }
        }
    }
}
