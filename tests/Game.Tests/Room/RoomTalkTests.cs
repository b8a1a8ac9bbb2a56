/*
 * Checks which lines UIRoomInfo.GetTalkText can return for a character's room script rows, with
 * and without a gift. The constructor loads the three texts the rows point to, and each case
 * gathers the answers for many random seeds and compares the whole set.
 */
using Quillmere.Game.Tests.Data;

namespace Quillmere.Game.Tests.Room;

public sealed class RoomTalkTests : IDisposable
{
    private readonly DataFixture m_Fixture = new();

    public RoomTalkTests() => TextManager.Instance.LoadBundleTextFile("""
        [{"INDEX":3021,"SCRIPT":{"ENGLISH":"Calm lake."}},{"INDEX":3022,"SCRIPT":{"ENGLISH":"Rowing."}},{"INDEX":3026,"SCRIPT":{"ENGLISH":"Thank you."}}]
        """);

    /// <summary>The room script rows (basic, gift), whether a gift line is asked for, and the lines that may come.</summary>
    public static TheoryData<(int Basic, int Gift)[], bool, string[]> Lines => new()
    {
        { [], false, [string.Empty] },
        { [], true, [string.Empty] },
        { [(3021, 0), (3022, 0)], true, [string.Empty] },
        { [(0, 3026)], false, [string.Empty] },
        { [(3021, 0), (3022, 0), (0, 3026)], false, ["Calm lake.", "Rowing."] },
        { [(3021, 0), (3022, 0), (0, 3026)], true, ["Thank you."] },
    };

    public void Dispose() => m_Fixture.Dispose();

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_talk_line_comes_from_the_rows_of_its_kind_and_is_empty_without_any(
        (int Basic, int Gift)[] rows, bool isGift, string[] expected)
    {
        // A 0 in a row means it has no line of that kind: (0, 3026) offers a gift line only, so
        // asking for a basic one gives an empty text.
        var data = new CharacterData { INDEX = 2, MAP_SCRIPT = [.. rows.Select(r => new MapScriptData { BASIC = r.Basic, GIFT = r.Gift })] };

        // Twenty fixed seeds make the draw repeatable. Distinct leaves the set of lines that came
        // up, so a case with two basic rows fails if one is never drawn or a gift line slips in.
        // Both sides are sorted because the order of drawing does not matter.
        var said = Enumerable.Range(0, 20).Select(seed => UIRoomInfo.GetTalkText(data, isGift, new Random(seed))).Distinct().Order(StringComparer.Ordinal);

        Assert.Equal(expected.Order(StringComparer.Ordinal), said);
    }
}
