/*
 * Checks how MarkupParser turns bracket tags into styled runs and which brackets it leaves as
 * text. Parse takes a starting colour and returns runs, compared here by text, style, decoration,
 * colour and tint flag, while Strip returns just the text left for display.
 */
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI.Markup;

namespace Quillmere.Engine.Tests.UI;

public class MarkupParserTests
{
    private static readonly Color4 Red = new(1f, 0f, 0f);
    private static readonly Color4 Green = new(0f, 1f, 0f);

    [Fact]
    public void Styles_open_and_close_into_runs()
    {
        // [/b] closes bold while the later [i] is still open, so tags need not close in reverse
        // order.
        var runs = MarkupParser.Parse("[FFFFFF]Hello [b]wor[i]ld[/b][/i] [u][s]x[/u][/s][c]y[/c]!", Color4.White);

        Assert.Equal(["Hello ", "wor", "ld", " ", "x", "y", "!"], runs.Select(r => r.Text));
        Assert.Equal(
            [FontStyle.Regular, FontStyle.Bold, FontStyle.Bold | FontStyle.Italic, FontStyle.Regular, FontStyle.Regular, FontStyle.Regular, FontStyle.Regular],
            runs.Select(r => r.Style));
        Assert.Equal(TextDecoration.Underline | TextDecoration.Strikethrough, runs[4].Decoration);
        Assert.True(runs[5].IgnoreTint);
        Assert.False(runs[6].IgnoreTint);
    }

    [Fact]
    public void Colours_stack_and_pop_and_alpha_tags_keep_the_colour()
    {
        // The colour goes white, red, green; [-] returns to red, and [80] sets the alpha to 0x80 /
        // 255 without touching the red. By "f" the starting colour is back and a further [-]
        // changes nothing, so "f" and "g" join in one run. A single digit counts in fifteenths: 8
        // / 15.
        var runs = MarkupParser.Parse("a[FF0000]b[00ff00]c[-]d[80]e[-][-]f[-]g[8]h", Color4.White);

        Assert.Equal(["a", "b", "c", "d", "e", "fg", "h"], runs.Select(r => r.Text));
        Assert.Equal(Color4.White, runs[0].Color);
        Assert.Equal(Red, runs[1].Color);
        Assert.Equal(Green, runs[2].Color);
        Assert.Equal(Red, runs[3].Color);
        Assert.Equal(Red.WithAlpha(128f / 255f), runs[4].Color);
        Assert.Equal(Color4.White, runs[5].Color);
        Assert.Equal(Color4.White.WithAlpha(8f / 15f), runs[6].Color);
    }

    /// <summary>
    /// An unknown, unfinished or wrongly sized tag stays as text. Tag letters match in either case,
    /// and in "[[b]]" just the inner tag is removed, which leaves the outer pair.
    /// </summary>
    [Theory]
    [InlineData("[x]y", "[x]y")]
    [InlineData("cut [b", "cut [b")]
    [InlineData("[GGGGGG]", "[GGGGGG]")]
    [InlineData("[]", "[]")]
    [InlineData("[12345]", "[12345]")]
    [InlineData("[/-]", "[/-]")]
    [InlineData("a[B]b", "ab")]
    [InlineData("[[b]]", "[]")]
    public void Only_known_tags_are_taken(string text, string shown) => Assert.Equal(shown, MarkupParser.Strip(text));

    [Fact]
    public void Text_typed_one_whole_tag_at_a_time_never_shows_a_bracket()
    {
        string[] tokens = ["[FFFFFF]", "H", "i", "[-]", "[00FF00]", "[b]", "t", "h", "[/b]", "[-]", "[80]", "!", "[c]", "?"];
        var typed = string.Empty;
        foreach (var token in tokens)
        {
            typed += token;
            // Holds because each step appends a complete token; a half-typed tag such as "[b"
            // would be shown as text.
            Assert.DoesNotContain('[', MarkupParser.Strip(typed));
        }

        Assert.Equal("Hith!?", MarkupParser.Strip(typed));
    }
}
