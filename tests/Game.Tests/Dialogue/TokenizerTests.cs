/*
 * Pins how script text is cut into the pieces that are typed one at a time: single characters, and
 * tags kept whole. Expected tokens are joined with a bar so that a case reads as one string.
 */
namespace Quillmere.Game.Tests.Dialogue;

public sealed class TokenizerTests
{
    /// <summary>
    /// A leading tint replaces the default one, a later tint is preceded by [-], and [-] brings the
    /// default back. Unclosed or unknown brackets fall apart into characters, and empty text gets
    /// no default tint.
    /// </summary>
    [Theory]
    [InlineData("Hello [b]world[/b]!", "[FFFFFF]|H|e|l|l|o| |[b]|w|o|r|l|d|[/b]|!")]
    [InlineData("[FF0000]Red", "[FF0000]|R|e|d")]
    [InlineData("Hi[00FF00]there", "[FFFFFF]|H|i|[-]|[00FF00]|t|h|e|r|e")]
    [InlineData("[b]Bold[/b] text", "[FFFFFF]|[b]|B|o|l|d|[/b]| |t|e|x|t")]
    [InlineData("ab[b", "[FFFFFF]|a|b|[|b")]
    [InlineData("[FF0000]A[-]B", "[FF0000]|A|[-]|[FFFFFF]|B")]
    [InlineData("x[8]y[c8]z", "[FFFFFF]|x|[-]|[8]|y|[c8]|z")]
    [InlineData("[i]a[/i]", "[FFFFFF]|[i]|a|[/i]")]
    [InlineData("[zz]", "[FFFFFF]|[|z|z|]")]
    [InlineData("", "")]
    public void Text_is_split_into_characters_and_whole_tags(string text, string tokens)
    {
        var queue = VNScriptTokenizer.SplitText(text, "[FFFFFF]");

        Assert.Equal(tokens, string.Join("|", queue));
    }

    [Fact]
    public void The_hello_world_line_has_fifteen_tokens_and_types_to_its_text_behind_the_default_tint()
    {
        var queue = VNScriptTokenizer.SplitText("Hello [b]world[/b]!", "[FFFFFF]");

        Assert.Equal(15, queue.Count);
        Assert.Equal("[FFFFFF]Hello [b]world[/b]!", string.Concat(queue));
    }

    /// <summary>
    /// Empty brackets pass, and so does [b], because b is a hexadecimal digit.
    /// </summary>
    [Theory]
    [InlineData("[FFFFFF]", true)]
    [InlineData("[a]", true)]
    [InlineData("[Ab]", true)]
    [InlineData("[]", true)]
    [InlineData("[G]", false)]
    [InlineData("[b]", true)]
    [InlineData("[x]", false)]
    [InlineData("(FF)", false)]
    public void A_tint_is_hexadecimal_digits_in_brackets(string tag, bool isTint) => Assert.Equal(isTint, VNScriptTokenizer.IsTint(tag));
}
