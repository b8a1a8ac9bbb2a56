/*
 * Pins down how EpisodeDirectory picks records from a table for a given progress: the next
 * episode, endings, memories, gifts and the order of the story line. Each test builds a directory
 * from a table and a SampleProgress and compares what it answers. The shared table serves the
 * selection and ending tests, while the critical and story line tests bring small tables of their
 * own. Order within a table matters, because many expectations rest on the first match.
 */
using Quillmere.Model.Story;
using Quillmere.Model.Tables;

namespace Quillmere.Model.Tests.Tables;

/// <summary>The episode directory's rule, which the client's story player and the server's story start both ask.</summary>
public class EpisodeDirectoryTests
{
    /// <summary>
    /// Serves as the NEED_INDEX of the Clothes conditions, as the worn ClothesIndex and as a key in
    /// Items, so cases can differ in whether the costume is worn or owned.
    /// </summary>
    private const int Costume = 402;

    /// <summary>
    /// Scene 2: a plain episode, a one-condition and a two-condition variant, and a gift whose two tags
    /// always hold; scene 3: only variants whose conditions fail; scene 4: two one-condition variants;
    /// scene 5: two specials tagged with a character; then endings and a memory.
    /// </summary>
    private static readonly List<DirectionData> Table =
    [
        Episode(1, DirectionData.kTYPE.Prologue, 0, 2),
        Episode(20, DirectionData.kTYPE.Main, 2, 3),
        Episode(21, DirectionData.kTYPE.Critical, 2, 3, If(IfData.kTYPE.Favor, 2, 10)),
        Episode(22, DirectionData.kTYPE.Critical, 2, 3, If(IfData.kTYPE.Favor, 2, 10), If(IfData.kTYPE.Clothes, Costume)),
        Episode(23, DirectionData.kTYPE.Gift, 2, 0, If(IfData.kTYPE.Character, 2), If(IfData.kTYPE.Character, 3)),
        Episode(30, DirectionData.kTYPE.Critical, 3, 4, If(IfData.kTYPE.Favor, 3, 5)),
        Episode(31, DirectionData.kTYPE.Critical, 3, 4, If(IfData.kTYPE.ThisRoundClearStory, 99)),
        Episode(40, DirectionData.kTYPE.Main, 4, 5, If(IfData.kTYPE.Favor, 2, 1)),
        Episode(41, DirectionData.kTYPE.Main, 4, 5, If(IfData.kTYPE.WheneverClearStory, 20)),
        Episode(50, DirectionData.kTYPE.Special, 5, 6, If(IfData.kTYPE.Character, 2)),
        Episode(51, DirectionData.kTYPE.Special, 5, 6, If(IfData.kTYPE.Character, 3)),
        Episode(60, DirectionData.kTYPE.Ending, 6, 0),
        Episode(61, DirectionData.kTYPE.Ending, 6, 0, If(IfData.kTYPE.Favor, 2, 20)),
        Episode(62, DirectionData.kTYPE.Ending, 6, 0, If(IfData.kTYPE.Clothes, Costume, 1)),
        Episode(63, DirectionData.kTYPE.Hidden, 6, 0, If(IfData.kTYPE.Favor, 3, 20), If(IfData.kTYPE.Favor, 4, 20)),
        Episode(64, DirectionData.kTYPE.Ending, 6, 0, If(IfData.kTYPE.ThisRoundClearStory, 99)),
        Episode(70, DirectionData.kTYPE.Memory, 0, 0, If(IfData.kTYPE.Character, 2), If(IfData.kTYPE.Favor, 2, 10)),
    ];

    /// <summary>
    /// Columns are the failure message, the progress and the expected INDEX, with null for no
    /// record. The met variant with more conditions wins: at scene 2 with favor 10, record 21 beats
    /// 20, while 22 also needs the costume worn and drops out until ClothesIndex is 402. Gift 23
    /// has two tags that hold and would outrank 20 if gifts were not left out. When nothing
    /// qualifies, as in scene 3, the first record of the scene is still the answer.
    /// </summary>
    public static TheoryData<string, SampleProgress, int?> NextEpisodes => new()
    {
        { "no story data: the prologue", new(), 1 },
        { "scene 0: the prologue", new() { SceneNumber = 0, Favor = { [2] = 50 } }, 1 },
        { "the met one-condition variant over the plain one and the half-met two-condition one", new() { SceneNumber = 2, Favor = { [2] = 10 } }, 21 },
        { "the met two-condition variant wins", new() { SceneNumber = 2, Favor = { [2] = 10 }, ClothesIndex = Costume }, 22 },
        { "a costume owned but not worn does not select", new() { SceneNumber = 2, Favor = { [2] = 10 }, Items = { [Costume] = 1 } }, 21 },
        { "unmet variants fall back to the plain one; the gift never plays", new() { SceneNumber = 2 }, 20 },
        { "all unmet and nothing plain: the first in table order", new() { SceneNumber = 3, ClearedBefore = { 99 } }, 30 },
        { "a tie goes to table order", new() { SceneNumber = 4, Favor = { [2] = 1 }, ClearedBefore = { 20 } }, 40 },
        { "a scene no record is at: none", new() { SceneNumber = 9 }, null },
    };

    [Theory]
    [MemberData(nameof(NextEpisodes))]
    public void The_next_episode_is_the_most_specific_met_variant_of_the_scene(string why, SampleProgress progress, int? next)
    {
        // A missing record becomes null through the ?. operator, so the row that expects null
        // passes when no episode is found.
        Assert.True(next == new EpisodeDirectory(Table, progress).GetNextDirectionData()?.INDEX, why);
    }

    /// <summary>
    /// Clothes is judged differently here than when an episode is chosen: ending 62 needs the
    /// costume among the Items and wearing it is not enough, whereas record 22 needs it worn.
    /// Record 40 has its favor condition met by 50 but is of type Main, so it is still no ending.
    /// </summary>
    public static TheoryData<string, SampleProgress, int, bool> Endings => new()
    {
        { "no conditions always hold", new(), 60, true },
        { "a costume owned is enough for an ending", new() { Items = { [Costume] = 1 } }, 62, true },
        { "a costume worn but not owned is not", new() { ClothesIndex = Costume }, 62, false },
        { "favor below the need", new() { Favor = { [2] = 19 } }, 61, false },
        { "a clear of an earlier round does not count for this round", new() { ClearedBefore = { 99 } }, 64, false },
        { "a clear of this round", new() { ClearedThisRound = { 99 } }, 64, true },
        { "not an ending", new() { Favor = { [2] = 50 } }, 40, false },
        { "a record the table does not hold", new(), 999, false },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Endings_read_their_conditions_by_the_ending_column(string why, SampleProgress progress, int index, bool holds)
    {
        var directory = new EpisodeDirectory(Table, progress);

        Assert.True(holds == directory.IsEndingCondition(directory.GetDirectionData(index)), why);
    }

    /// <summary>
    /// The progress has no favor at all, yet records 61 and 63 are found: these look-ups go by type
    /// and by the character a condition names, not by whether the condition holds.
    /// </summary>
    [Fact]
    public void Ending_memory_gift_and_tagged_look_ups_answer_the_first_match()
    {
        var directory = new EpisodeDirectory(Table, new SampleProgress { SceneNumber = 5 });

        Assert.Equal(60, directory.GetEndingDirectionData((int)kCHARACTER.Player)?.INDEX);
        Assert.Equal(61, directory.GetEndingDirectionData(2)?.INDEX);
        Assert.Equal(63, directory.GetEndingDirectionData(3)?.INDEX);
        Assert.Equal((60, 63, 61), (directory.GetNormalEndingDirectionData()?.INDEX, directory.GetHiddenEndingDirectionData()?.INDEX, directory.GetCharacterEndingDirectionData(2)?.INDEX));
        // Record 63 names character 3 but is Hidden, so this look-up passes it over, although
        // GetEndingDirectionData(3) answers with it.
        Assert.Null(directory.GetCharacterEndingDirectionData(3));
        // The hidden ending belongs to Char6 although its conditions name 3 and 4; record 60 has
        // no conditions and goes to the player.
        Assert.Equal([kCHARACTER.Char6, kCHARACTER.Char2, kCHARACTER.Player], [directory.GetWhoIsEndingData(DirectionData.kTYPE.Hidden, 63), directory.GetWhoIsEndingData(DirectionData.kTYPE.Ending, 61), directory.GetWhoIsEndingData(DirectionData.kTYPE.Ending, 60)]);
        Assert.Equal([70], directory.GetMemoryDirectionDatas(2).Select(e => e.INDEX));
        Assert.Empty(directory.GetMemoryDirectionDatas(3));
        Assert.Equal(23, directory.GetGiftDirectionData(502)?.INDEX);
        // Scene 5 holds record 50 tagged with 2 and 51 tagged with 3, so the tag decides. A tag
        // that no record of the scene carries gives null, and so does a progress without a scene,
        // even though 50 carries the tag asked for.
        Assert.Equal(51, directory.GetNextDirectionData(IfData.kTYPE.Character, 3)?.INDEX);
        Assert.Null(directory.GetNextDirectionData(IfData.kTYPE.Favor, 2));
        Assert.Null(new EpisodeDirectory(Table, new SampleProgress()).GetNextDirectionData(IfData.kTYPE.Character, 2));
        Assert.Equal(DirectionData.kTYPE.Hidden, directory.GetDirectionType(63));
        Assert.Null(directory.GetDirectionType(999));
    }

    /// <summary>
    /// Records 1 and 2 both start at scene 2. With false the first stands for the scene; with true
    /// both are listed. Main record 3 is left out either way.
    /// </summary>
    [Fact]
    public void Critical_records_are_one_per_scene_number_unless_all_are_asked_for()
    {
        List<DirectionData> table =
        [
            Episode(1, DirectionData.kTYPE.Critical, 2, 3),
            Episode(2, DirectionData.kTYPE.Critical, 2, 3),
            Episode(3, DirectionData.kTYPE.Main, 4, 5),
            Episode(4, DirectionData.kTYPE.Critical, 5, 6),
        ];
        var directory = new EpisodeDirectory(table, new SampleProgress());

        Assert.Equal([1, 4], directory.GetDirectionDatas(DirectionData.kTYPE.Critical, false).Select(e => e.INDEX));
        Assert.Equal([1, 2, 4], directory.GetDirectionDatas(DirectionData.kTYPE.Critical, true).Select(e => e.INDEX));
    }

    /// <summary>
    /// Columns are the failure message, the table, the line's length and pairs of INDEX and order.
    /// Order is the number of steps from the prologue divided by the length: the first line runs 1,
    /// 2, 3, 5, so its length is 4 and record 5 sits at 3/4. Record 4 is second at its scene and 9
    /// is a gift, so both are off the line and get 1, as does index 7, which is in no table. The
    /// prologue of the first case also gets 1, not 0. Without a prologue, length and order are both
    /// 0.
    /// </summary>
    public static TheoryData<string, DirectionData[], int, (int Index, float Order)[]> StoryLines => new()
    {
        {
            "the first record of each next scene is followed, gifts are not, and the line ends back at the prologue",
            [
                Episode(1, DirectionData.kTYPE.Prologue, 0, 1),
                Episode(2, DirectionData.kTYPE.Main, 1, 2),
                Episode(3, DirectionData.kTYPE.Critical, 2, 3),
                Episode(4, DirectionData.kTYPE.Critical, 2, 3),
                Episode(9, DirectionData.kTYPE.Gift, 3, 8),
                Episode(5, DirectionData.kTYPE.Main, 3, 0),
            ],
            4,
            [(2, 1f / 4), (3, 2f / 4), (4, 1f), (5, 3f / 4), (1, 1f), (9, 1f)]
        },
        {
            "a line whose scenes run in a circle ends at the first record met again",
            [
                Episode(1, DirectionData.kTYPE.Prologue, 0, 1),
                Episode(2, DirectionData.kTYPE.Main, 1, 2),
                Episode(3, DirectionData.kTYPE.Main, 2, 1),
            ],
            3,
            [(2, 1f / 3), (3, 2f / 3), (7, 1f)]
        },
        {
            "a line that stops at a scene without records",
            [
                Episode(1, DirectionData.kTYPE.Prologue, 0, 1),
                Episode(2, DirectionData.kTYPE.Main, 1, 5),
            ],
            2,
            [(2, 1f / 2), (7, 1f)]
        },
        { "no prologue: no line", [Episode(2, DirectionData.kTYPE.Main, 1, 2)], 0, [(2, 0f)] },
    };

    [Theory]
    [MemberData(nameof(StoryLines))]
    public void The_story_line_runs_from_the_prologue_along_each_next_scene(string why, DirectionData[] table, int length, (int Index, float Order)[] places)
    {
        var directory = new EpisodeDirectory(table, new SampleProgress());

        Assert.True(length == directory.GetCountStoryLine(), why);
        Assert.Equal(places, places.Select(p => (p.Index, directory.GetOrderStoryLine(p.Index))));
    }

    private static IfData If(IfData.kTYPE type, int index, int qty = 0) => new() { NEED_TYPE = type, NEED_INDEX = index, NEED_QTY = qty };

    /// <summary>
    /// The record is found at scene current and leads to scene next. Gifts need one of item 502,
    /// the code the gift look-up is tested with; other types get zeros in PAY.
    /// </summary>
    private static DirectionData Episode(int index, DirectionData.kTYPE type, int current, int next, params IfData[] conditions) => new()
    {
        INDEX = index,
        DIRECTION_FILE = $"EP_{index}",
        TYPE = type,
        SCENE_NUMBER = new SceneNumberData { CURRENT = current, NEXT = next },
        PAY = new PayData { NEED_INDEX = type == DirectionData.kTYPE.Gift ? 502 : 0, NEED_QTY = type == DirectionData.kTYPE.Gift ? 1 : 0 },
        IF = [.. conditions],
    };
}
