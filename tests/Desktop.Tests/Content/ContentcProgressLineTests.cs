/*
 * Runs ContentcProgressLine.TryParse over a table of output lines and checks both its answer and
 * the progress it hands back. A null step in a row means the line must be refused.
 */
using Quillmere.Desktop.Content;

namespace Quillmere.Desktop.Tests.Content;

public sealed class ContentcProgressLineTests
{
    /// <summary>
    /// The word on the line need not match the enum name: "Loading" gives Reading. A total of zero
    /// is accepted as 0/0, but 41/40 is refused because done exceeds total, and 9999999999 does not
    /// fit an int. The rows "2" and "Drawing,Packing" matter because Enum.TryParse would accept
    /// such text, so a plain enum parse would let them through.
    /// </summary>
    public static TheoryData<string?, ContentBuildStep?, int, int> Lines => new()
    {
        { "progress: Loading 0/1", ContentBuildStep.Reading, 0, 1 },
        { "progress: Checking 1/1", ContentBuildStep.Checking, 1, 1 },
        { "progress: Drawing 12/40", ContentBuildStep.Drawing, 12, 40 },
        { "progress: Packing 0/1", ContentBuildStep.Packing, 0, 1 },
        { "progress: Builtin 67/67", ContentBuildStep.Builtin, 67, 67 },
        { "progress: Drawing 0/0", ContentBuildStep.Drawing, 0, 0 },
        { null, null, 0, 0 },
        { "", null, 0, 0 },
        { "progress:", null, 0, 0 },
        { "progress: ", null, 0, 0 },
        { "progress: Drawing", null, 0, 0 },
        { "progress: Drawing 12", null, 0, 0 },
        { "progress: Drawing 12/", null, 0, 0 },
        { "progress: Drawing /40", null, 0, 0 },
        { "progress: Drawing 41/40", null, 0, 0 },
        { "progress: Drawing -1/40", null, 0, 0 },
        { "progress: Drawing +1/40", null, 0, 0 },
        { "progress: Drawing 1/40 ", null, 0, 0 },
        { "progress: Drawing 1 /40", null, 0, 0 },
        { "progress: Drawing 1/4/0", null, 0, 0 },
        { "progress: Drawing 1/9999999999", null, 0, 0 },
        { "progress: Drawing ١/٤", null, 0, 0 },
        { "progress: drawing 1/40", null, 0, 0 },
        { "progress: 2 1/40", null, 0, 0 },
        { "progress: Drawing,Packing 1/40", null, 0, 0 },
        { "progress:  Drawing 1/40", null, 0, 0 },
        { " progress: Drawing 1/40", null, 0, 0 },
        { "Textures/BG/Room.json:3: error: progress: Drawing 1/40", null, 0, 0 },
        { "build succeeded: 0 error(s), 5 warning(s)", null, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_is_progress_only_when_it_is_a_known_step_with_a_count_done_no_more_than_its_total(string? line, ContentBuildStep? step, int done, int total)
    {
        var parsed = ContentcProgressLine.TryParse(line, out var progress);

        Assert.Equal(step != null, parsed);
        // A refused line must leave the default value in the out parameter; step.Value is read
        // only when the row names a step.
        Assert.Equal(step == null ? default : new ContentBuildProgress(step.Value, done, total), progress);
    }
}
