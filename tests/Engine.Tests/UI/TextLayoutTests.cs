/*
 * Checks how TextLayout breaks marked-up text into lines and places the runs on them. Lines parses
 * the text, lays it out at size 20 and joins the runs of each line into one string, so a case can
 * be written as plain lines. With FixedAdvanceText a regular character is 10 wide at that size, so
 * a width of 100 holds ten.
 */
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI.Markup;

namespace Quillmere.Engine.Tests.UI;

public class TextLayoutTests
{
    private static readonly FixedAdvanceText s_Text = new();

    private static string[] Lines(string text, float maxWidth, int maxLines = 0)
    {
        var result = TextLayout.Layout(MarkupParser.Parse(text, Color4.White), s_Text, 20f, maxWidth, 0f, maxLines);
        var lines = new string[result.LineCount];
        foreach (var run in result.Runs)
        {
            lines[run.Line] += run.Run.Text;
        }

        // A line without runs leaves its slot null, which becomes an empty string here.
        return lines.Select(l => l ?? string.Empty).ToArray();
    }

    /// <summary>
    /// A width of 0 turns wrapping off, and spaces at a break are dropped. Words longer than the
    /// line are cut. Chinese and Japanese text may break between characters, but not right before
    /// "。" or "……": at 30, "一二三。" moves 三 down with its stop. The Korean case breaks at a space.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox", 100f, new[] { "the quick", "brown fox" })]
    [InlineData("the quick   brown", 90f, new[] { "the quick", "brown" })]
    [InlineData("abcdefghijklmnop", 50f, new[] { "abcde", "fghij", "klmno", "p" })]
    [InlineData("ab abcdefghijkl", 50f, new[] { "ab", "abcde", "fghij", "kl" })]
    [InlineData("一二三四五六七", 40f, new[] { "一二三四", "五六七" })]
    [InlineData("これはテスト。です", 70f, new[] { "これはテスト。", "です" })]
    [InlineData("hello\n\nworld", 0f, new[] { "hello", "", "world" })]
    [InlineData("  indented line", 0f, new[] { "  indented line" })]
    [InlineData("안녕하세요 세계 여러분", 110f, new[] { "안녕하세요 세계", "여러분" })]
    [InlineData("no wrap at all here", 0f, new[] { "no wrap at all here" })]
    [InlineData("one two ...three", 80f, new[] { "one two", "...three" })]
    [InlineData("一二三。", 30f, new[] { "一二", "三。" })]
    [InlineData("一二三……四", 40f, new[] { "一二", "三……四" })]
    public void Breaks_lines(string text, float width, string[] expected) => Assert.Equal(expected, Lines(text, width));

    /// <summary>
    /// The text needs three lines at this width; a limit of 2 keeps the first two, while the
    /// default of 0 sets no limit.
    /// </summary>
    [Fact]
    public void Max_lines_drops_the_rest() => Assert.Equal(["one", "two"], Lines("one two three", 30f, maxLines: 2));

    [Fact]
    public void Runs_of_one_line_are_placed_one_after_another_in_their_own_style()
    {
        var result = TextLayout.Layout(MarkupParser.Parse("ab[b]cd[/b]e f", Color4.White), s_Text, 20f, 80f, 4f);

        Assert.Equal([("ab", 0, 0f, 20f), ("cd", 0, 20f, 40f), ("e", 0, 60f, 10f), ("f", 1, 0f, 10f)],
            result.Runs.Select(r => (r.Run.Text, r.Line, r.X, r.Width)));
        Assert.Equal(FontStyle.Bold, result.Runs[1].Run.Style);
        // The space at the break is not counted in the width; the height is 20 + 4 + 20.
        Assert.Equal(new System.Numerics.Vector2(70f, 44f), result.Size);
        Assert.Equal(24f, result.LineTop(1));
    }

    [Fact]
    public void Empty_text_has_no_lines_and_no_size()
    {
        var result = TextLayout.Layout([], s_Text, 20f, 100f);
        Assert.Equal(0, result.LineCount);
        Assert.Equal(System.Numerics.Vector2.Zero, result.Size);
    }
}
