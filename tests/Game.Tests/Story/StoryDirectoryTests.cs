/*
 * Checks which episode StoryManager picks or finds for a given player state, using the sample
 * story's real DIRECTION_SEQ table. The constructor puts that table into the data fixture and then
 * loads the bundles, so the lookups have rows before a test runs. Tests sign a user in from JSON
 * and compare episode INDEX values. Managers are singletons, so the fixture is disposed after each
 * test.
 */
using Quillmere.Game.Tests.Data;
using Quillmere.Game.Tests.Dialogue;

namespace Quillmere.Game.Tests.Story;

/// <summary>The story player's episode directory on the sample story's episode table, read against the user copy.</summary>
public sealed class StoryDirectoryTests : IDisposable
{
    private readonly DataFixture m_Fixture = new();

    public StoryDirectoryTests()
    {
        var table = File.ReadAllText(Path.Combine(SampleContentBuild.SourceFolder(), "Scripts", "DIRECTION_SEQ.json"));
        m_Fixture.OpenScripts(new Dictionary<string, string> { [TablePaths.kDIRECTION_SEQ] = table });
        TableManager.Instance.LoadDefaultBundles();
    }

    private static StoryManager Story => StoryManager.Instance;

    public void Dispose() => m_Fixture.Dispose();

    /// <summary>
    /// Row order is reason, user JSON, expected INDEX. In scene 3, costume 402 gives 104 when it is
    /// in CLOTHES_INDEX but 105 when it is just in ITEM. In scene 11 the hidden ending 124 wins
    /// although character 2 also has 30 favor.
    /// </summary>
    public static TheoryData<string, string?, int?> NextEpisodes => new()
    {
        { "before sign-in: the prologue", null, 101 },
        { "the storm without its costume: the failure", """{"STORY":{"SCENE_NUMBER":3}}""", 105 },
        { "the storm's costume worn: the success", """{"CLOTHES_INDEX":402,"STORY":{"SCENE_NUMBER":3}}""", 104 },
        { "the storm's costume only owned: the failure", """{"ITEM":{"402":{"ITEM_CODE":402,"QTY":1}},"STORY":{"SCENE_NUMBER":3}}""", 105 },
        { "favor enough for one character: that ending", """{"STORY":{"SCENE_NUMBER":11,"FAVOR":{"3":{"QTY":30}}}}""", 121 },
        {
            "the hidden ending's three conditions beat a character's one",
            """{"CLOTHES_INDEX":406,"STORY":{"SCENE_NUMBER":11,"ROUND":1,"FAVOR":{"2":{"QTY":30},"6":{"QTY":10}},"CLEAR":{"119":{"INDEX":119,"ROUND":0}}}}""",
            124
        },
        { "a scene no episode is at: nothing", """{"STORY":{"SCENE_NUMBER":12}}""", null },
    };

    [Theory]
    [MemberData(nameof(NextEpisodes))]
    public void The_next_episode_follows_the_user_copy(string why, string? user, int? next)
    {
        if (user != null)
        {
            m_Fixture.SignIn(user);
        }

        // A missing episode turns into null through ?. and equals a null expectation, so the last
        // row passes by finding nothing.
        Assert.True(next == Story.GetNextDirectionData()?.INDEX, why);
    }

    [Fact]
    public void The_story_line_endings_gifts_and_memories_of_the_sample_story()
    {
        // Costume 406 is owned here, not worn, and the hidden ending's condition below still
        // holds.
        m_Fixture.SignIn("""{"ITEM":{"406":{"ITEM_CODE":406,"QTY":1}},"STORY":{"ROUND":1,"FAVOR":{"6":{"QTY":10}},"CLEAR":{"119":{"INDEX":119,"ROUND":0}}}}""");

        Assert.Equal(12, Story.GetCountStoryLine());
        Assert.Equal([1f / 12, 1f, 11f / 12], new[] { 102, 105, 119 }.Select(Story.GetOrderStoryLine));
        // Finding an ending does not need its condition met: Char2 yields 120 here, yet its
        // condition check below is false.
        Assert.Equal([119, 120, 124], new[] { UIEndingSlot.kTYPE.Normal, UIEndingSlot.kTYPE.Char2, UIEndingSlot.kTYPE.Hidden }.Select(s => Story.GetEndingDirectionData(s)?.INDEX));
        Assert.True(Story.TryGetEndingCondition(UIEndingSlot.kTYPE.Hidden, out var hidden));
        Assert.Equal(124, hidden?.INDEX);
        Assert.False(Story.TryGetEndingCondition(UIEndingSlot.kTYPE.Char2, out _));
        Assert.Equal(kCHARACTER.Char6, Story.GetWhoIsEndingData(DirectionData.kTYPE.Hidden, 124));
        Assert.Equal(kCHARACTER.Char2, Story.GetWhoIsEndingData(DirectionData.kTYPE.Ending, 120));
        Assert.Equal(129, Story.GetGiftDirectionData(502)?.INDEX);
        Assert.Equal([126], Story.GetMemoryDirectionDatas(3).Select(e => e.INDEX));
        Assert.Equal([104, 107, 113, 116], Story.GetDirectionDatas(DirectionData.kTYPE.Critical, false).Select(e => e.INDEX));
        // Episode 125 has no condition of the default kind, but does have one for character 2.
        Assert.False(Story.GetDirectionData(125)!.IsCondition());
        Assert.True(Story.GetDirectionData(125)!.IsCondition(IfData.kTYPE.Character, 2));
    }
}
