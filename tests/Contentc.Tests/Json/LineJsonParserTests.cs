/*
 * Pins the line numbers LineJsonParser gives, counted from 1, for parsed values and for syntax
 * errors.
 */
using System.Text;
using Quillmere.Contentc.Json;

namespace Quillmere.Contentc.Tests.Json;

public class LineJsonParserTests
{
    [Fact]
    public void Values_and_keys_carry_the_line_they_start_on()
    {
        var result = LineJsonParser.Parse(Encoding.UTF8.GetBytes("\uFEFF[\n  {\"A\": 1,\n   \"B\": {\n     \"C\": \"x\"}},\n  2.5\n]"));

        var root = result.Root!;
        Assert.Equal(1, root.Line);
        var first = root.Items[0];
        Assert.Equal((2, 3), (first.Members[0].Line, first.Members[1].Line));
        Assert.Equal(4, first.Get("B")!.Get("C")!.Line);
        Assert.Equal("x", first.Get("B")!.StringOf("C"));
        Assert.Equal(2.5, root.Items[1].AsDouble());
        Assert.Equal(5, root.Items[1].Line);
    }

    [Theory]
    [InlineData("[1,\n2,\n]", 3)]
    [InlineData("{\"A\": 1}\n// note", 2)]
    [InlineData("[1]\n[2]", 2)]
    [InlineData("", 1)]
    [InlineData("[\n{\"A\":\n\"x\\ud800\"}]", 3)]
    [InlineData("[\n{\"\\udc00\": 1}]", 2)]
    public void A_syntax_error_names_its_line(string text, int line)
    {
        var result = LineJsonParser.Parse(Encoding.UTF8.GetBytes(text));

        Assert.False(result.IsValid);
        Assert.Equal(line, result.ErrorLine);
    }
}
