/*
 * Adds two records under one key and checks that the backlog keeps the first.
 */
namespace Quillmere.Game.Tests.Story;

public sealed class StoryStandInTests
{
    [Fact]
    public void The_stand_in_backlog_keeps_the_first_record_of_a_line_as_the_real_one_does()
    {
        var first = new VNScriptData { ENGLISH = "first" };
        var standIn = new StoryStandIn();

        standIn.Add(3, first);
        standIn.Add(3, new VNScriptData { ENGLISH = "again" });

        // Single fails if the repeat made a second entry; Same compares references.
        Assert.Same(first, Assert.Single(standIn.Backlog).Value);
    }
}
